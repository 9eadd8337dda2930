namespace Inkblade.Platform.Store;

/// <summary>Moves a save file that cannot be read out of the way, never overwriting anything, and finds free names for copies.</summary>
internal static class DamagedSaveFile
{
    private static readonly string[] Companions = { "-wal", "-shm" };

    /// <summary>
    /// Renames <paramref name="path"/> to <c>PATH.damaged-YYYYMMDD-HHMMSS</c> (with <c>-2</c>,
    /// <c>-3</c>… added when that name is taken) and its -wal/-shm files to the same name plus
    /// their suffix, so SQLite still pairs them when the copy is inspected. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string target = FreeName($"{path}.damaged-{now:yyyyMMdd-HHmmss}");

        foreach (string suffix in Companions)
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix, overwrite: false);
        File.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary><paramref name="stem"/>, or with <c>-2</c>, <c>-3</c>… added when a file of that name (or its -wal or -shm) exists.</summary>
    public static string FreeName(string stem)
    {
        string target = stem;
        for (int n = 2; Taken(target); n++)
            target = $"{stem}-{n}";
        return target;
    }

    private static bool Taken(string target) =>
        File.Exists(target) || Companions.Any(suffix => File.Exists(target + suffix));
}
