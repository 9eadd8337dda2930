using System.Globalization;

namespace Inkblade.Platform.Store;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: an operating-system lock on
/// <c>inkblade.lock</c> in the folder, held while this object lives. The lock belongs to the process, so it goes
/// when the process ends in any way, a kill included; the file itself stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "inkblade.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    /// <summary>The lock file's full path.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/> (which must exist), or returns null when another copy holds it;
    /// then <paramref name="refusal"/> says so, naming the folder.
    /// </summary>
    /// <exception cref="DataFolderException">The lock file cannot be made or opened for another reason.</exception>
    public static DataFolderLock? TryAcquire(string dataDir, out string refusal)
    {
        string folder = Path.GetFullPath(dataDir);
        string path = Path.Combine(folder, FileName);
        refusal = "";
        FileStream file;
        try
        {
            // FileShare.None is an exclusive lock of the open file (flock on Linux), which the system drops with the process.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"the game is already running on the data folder \"{folder}\"; close it first, " +
                      "or start this one with another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"cannot make the lock file \"{path}\": {e.Message}", e);
        }

        try
        {
            // The holder's process number, for whoever looks at the file (a second copy cannot read it while it is locked).
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(pid);
            file.Flush();
        }
        catch (IOException)
        {
            // The number is only informative; the lock is what counts.
        }
        return new DataFolderLock(file, path);
    }

    public void Dispose() => _file.Dispose();
}
