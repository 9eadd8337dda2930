/*
 * Checks how the data and settings folders are chosen from the environment and the command line,
 * and how they are created. DataPaths.Resolve gets its variables through a lookup function, so
 * each test passes a dictionary and the real environment plays no part. Resolve works out the two
 * paths, and EnsureWritable then makes the folders or throws a DataFolderException.
 */
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Store;

public sealed class DataPathsTests
{
    /// <summary>
    /// A relative path is treated differently by source: from an XDG variable, "rel/conf" is
    /// ignored in favour of the home default, while "saves" given as the override is resolved
    /// against the current directory.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string, string> Cases => new()
    {
        // name, XDG_DATA_HOME, XDG_CONFIG_HOME, --data-dir, expected data folder, expected settings folder
        { "xdg set", "/xd", "/xc", null, "/xd/inkblade", "/xc/inkblade" },
        { "xdg unset", null, null, null, "/home/u/.local/share/inkblade", "/home/u/.config/inkblade" },
        { "empty or relative xdg ignored", "", "rel/conf", null, "/home/u/.local/share/inkblade", "/home/u/.config/inkblade" },
        { "override replaces both", "/xd", "/xc", "/games/ib", "/games/ib", "/games/ib" },
        { "relative override made absolute", null, null, "saves", Path.GetFullPath("saves"), Path.GetFullPath("saves") },
    };

    [Theory, MemberData(nameof(Cases))]
    public void ResolvesTheFolders(string name, string? xdgData, string? xdgConfig, string? dataDir, string data, string settings)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/u", ["XDG_DATA_HOME"] = xdgData, ["XDG_CONFIG_HOME"] = xdgConfig };

        var paths = DataPaths.Resolve(dataDir, v => env.GetValueOrDefault(v));

        Assert.True((data, settings) == (paths.DataDir, paths.SettingsDir), $"{name}: got {paths.DataDir}, {paths.SettingsDir}");
    }

    [Fact]
    public void EnsureWritableCreatesBothFoldersAndLeavesNothingBehind()
    {
        using var root = new TempFolder();
        // Neither the "data" parent nor the folders below it exist yet, so the whole chain has to
        // be created.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = root.File("data/deep"), ["XDG_CONFIG_HOME"] = root.File("conf") };
        var paths = DataPaths.Resolve(null, v => env.GetValueOrDefault(v));

        paths.EnsureWritable();

        // Listing a missing folder throws, so an empty result proves both that the folder was made
        // and that any file used to test writing was removed.
        Assert.Empty(Directory.EnumerateFileSystemEntries(paths.DataDir));
        Assert.Empty(Directory.EnumerateFileSystemEntries(paths.SettingsDir));
    }

    [Theory]
    [InlineData("data", "data folder")]
    [InlineData("settings", "settings folder")]
    public void AFolderThatCannotBeMadeIsNamedInTheError(string blocked, string role)
    {
        using var root = new TempFolder();
        // A plain file stands where a parent folder is needed, so no folder can be made beneath
        // it, whatever rights the test runs with.
        File.WriteAllText(root.File("plain-file"), "");
        string bad = root.File("plain-file/inkblade");
        string good = root.File("ok");
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = blocked == "data" ? root.File("plain-file") : good,
            ["XDG_CONFIG_HOME"] = blocked == "settings" ? root.File("plain-file") : good,
        };
        // One of the two roots is blocked and the other is usable, so the error has to name the
        // right role and path.
        var paths = DataPaths.Resolve(null, v => env.GetValueOrDefault(v));

        var e = Assert.Throws<DataFolderException>(paths.EnsureWritable);

        Assert.Equal(bad, e.Folder);
        Assert.StartsWith($"cannot use the {role} \"{bad}\": ", e.Message);
        Assert.NotEmpty(e.Reason);
    }
}
