namespace Inkblade.Tests.Support;

/// <summary>Paths in the repository, found by walking up from the test program to the solution.</summary>
internal static class Repository
{
    public static string Path(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Inkblade.sln"))) return System.IO.Path.Combine(parts.Prepend(dir.FullName).ToArray());
        throw new DirectoryNotFoundException("the solution folder was not found above " + AppContext.BaseDirectory);
    }
}
