namespace Inkblade.Platform.Store;

/// <summary>
/// Where the game keeps its files. Without an override: the data folder is
/// <c>$XDG_DATA_HOME/inkblade</c> (default <c>~/.local/share/inkblade</c>) and the settings
/// folder is <c>$XDG_CONFIG_HOME/inkblade</c> (default <c>~/.config/inkblade</c>). A
/// <c>--data-dir DIR</c> override puts both in DIR.
/// </summary>
public sealed class DataPaths
{
    public const string AppFolderName = "inkblade";

    private DataPaths(string dataDir, string settingsDir)
    {
        DataDir = dataDir;
        SettingsDir = settingsDir;
    }

    /// <summary>The folder that holds the save file and other game data (absolute).</summary>
    public string DataDir { get; }

    /// <summary>The folder that holds the settings file (absolute).</summary>
    public string SettingsDir { get; }

    /// <summary>Resolves both folders. Nothing is created here; see <see cref="EnsureWritable()"/>.</summary>
    /// <param name="dataDirOverride">The <c>--data-dir</c> value, or null when not given.</param>
    /// <param name="getEnv">Reads an environment variable; defaults to the process environment.</param>
    public static DataPaths Resolve(string? dataDirOverride, Func<string, string?>? getEnv = null)
    {
        if (dataDirOverride is not null)
        {
            if (dataDirOverride.Trim().Length == 0)
                throw new DataFolderException(dataDirOverride, "the --data-dir value is empty");
            string dir = Path.GetFullPath(dataDirOverride);
            return new DataPaths(dir, dir);
        }

        getEnv ??= Environment.GetEnvironmentVariable;
        string data = Path.Combine(BaseDir(getEnv, "XDG_DATA_HOME", ".local/share"), AppFolderName);
        string settings = Path.Combine(BaseDir(getEnv, "XDG_CONFIG_HOME", ".config"), AppFolderName);
        return new DataPaths(data, settings);
    }

    /// <summary>Creates both folders and proves each can be written, or throws <see cref="DataFolderException"/>.</summary>
    public void EnsureWritable()
    {
        EnsureWritable(DataDir, "data folder");
        if (SettingsDir != DataDir)
            EnsureWritable(SettingsDir, "settings folder");
    }

    /// <summary>Creates <paramref name="dir"/> and writes and deletes a probe file in it.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public static void EnsureWritable(string dir, string role = "data folder")
    {
        string probe = Path.Combine(dir, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException(dir, e.Message, e, role);
        }
    }

    /// <summary>
    /// An XDG base folder: the variable when it holds an absolute path (relative or empty values
    /// are ignored, as the XDG rules say), otherwise the fallback under the home folder.
    /// </summary>
    private static string BaseDir(Func<string, string?> getEnv, string variable, string homeFallback)
    {
        string? value = getEnv(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;

        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("~/" + homeFallback, $"neither {variable} nor HOME is set");
        return Path.Combine(home, homeFallback);
    }
}
