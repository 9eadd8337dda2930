using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Inkblade.Tests.Store;

/// <summary>One finished run of a child process: its exit code (137 after SIGKILL) and what it printed.</summary>
internal sealed record ChildRun(int ExitCode, IReadOnlyList<string> Lines, string Error)
{
    public const int KilledExitCode = 128 + 9;
}

/// <summary>
/// A write-type system call of a child process on the data folder, where a trial kills the child: the
/// <see cref="Ordinal"/>-th call of <see cref="Syscall"/> made by the child's main thread (strace counts per thread
/// and per call).
/// </summary>
internal sealed record KillPoint(string Syscall, int Ordinal, string Target)
{
    public override string ToString() => $"{Syscall} #{Ordinal} ({Target})";
}

/// <summary>
/// Runs the tests' child programs (the save writer, the game itself) in processes of their own, optionally under
/// strace, which lists the calls where a child writes to its data folder and kills it at one of them.
/// </summary>
internal static class StoreChild
{
    /// <summary>The calls through which SQLite and the game change files.</summary>
    private static readonly string[] WriteCalls = { "pwrite64", "write", "fsync", "fdatasync", "ftruncate", "unlink", "rename" };

    private static readonly Regex CallLine = new(@"^(\d+)\s+(\w+)\((.*)$", RegexOptions.Compiled);

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>The save writer, built beside the tests: tests/StoreWriter/bin/CONFIG/TFM/StoreWriter.dll.</summary>
    public static string WriterDll => Sibling("StoreWriter", "StoreWriter.dll");

    /// <summary>The game, which the build copies into the tests' own folder with its assets.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "inkblade.dll");

    /// <summary>strace on the PATH; the kill tests need it (.ci/run installs it).</summary>
    public static string Strace
    {
        get
        {
            foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                string candidate = Path.Combine(dir, "strace");
                if (File.Exists(candidate)) return candidate;
            }
            Assert.Fail("these tests kill a child process through strace, which is not installed (apt-get install strace)");
            return "";
        }
    }

    public static ProcessStartInfo Command(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs <c>dotnet DLL ARGS</c>, under <c>strace STRACE-ARGS</c> when given, to its end.</summary>
    public static async Task<ChildRun> Run(string dll, IEnumerable<string> args, IEnumerable<string>? straceArgs = null)
    {
        var command = straceArgs == null
            ? Command(Dotnet, args.Prepend(dll))
            : Command(Strace, straceArgs.Concat(new[] { "--", Dotnet, dll }).Concat(args));
        using var child = Process.Start(command)!;
        child.StandardInput.Close();
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        // Only a guard against a hung child; the tests wait for the child's end, not for a time.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await child.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the child {string.Join(' ', command.ArgumentList)} did not end");
        }
        // A last line cut by the kill has no line break and is left out.
        var lines = (await output).Split('\n');
        return new ChildRun(child.ExitCode, lines[..^1], await error);
    }

    /// <summary>
    /// Runs the writer once under strace and lists every write-type call that its main thread makes on a file of
    /// <paramref name="dataDir"/> (the folder's lock file aside), in order.
    /// </summary>
    public static async Task<List<KillPoint>> FindKillPoints(string dataDir, IEnumerable<string> args)
    {
        string trace = Path.Combine(Path.GetTempPath(), "inkblade-trace-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = await Run(WriterDll, args, new[] { "-f", "-qq", "-y", "-o", trace, "-e", "trace=" + string.Join(',', WriteCalls) });
            Assert.True(run.ExitCode == 0, "the traced run failed: " + run.Error);
            return KillPoints(File.ReadAllLines(trace), Path.GetFullPath(dataDir));
        }
        finally
        {
            File.Delete(trace);
        }
    }

    /// <summary>The strace arguments that kill the child at <paramref name="point"/>.</summary>
    public static string[] KillAt(KillPoint point) =>
        new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + point.Syscall, "-e", $"inject={point.Syscall}:signal=KILL:when={point.Ordinal}" };

    private static List<KillPoint> KillPoints(IEnumerable<string> trace, string dataDir)
    {
        var points = new List<KillPoint>();
        var counts = new Dictionary<string, int>();
        string? main = null;
        foreach (string line in trace)
        {
            var m = CallLine.Match(line);
            if (!m.Success) continue; // "<... resumed>" ends a call counted already
            string tid = m.Groups[1].Value, call = m.Groups[2].Value, rest = m.Groups[3].Value;
            // The process's first thread makes the first call; the writer runs on it.
            main ??= tid;
            if (tid != main) continue;
            int ordinal = counts[call] = counts.GetValueOrDefault(call) + 1;
            string? target = TargetIn(rest, dataDir);
            if (target != null && target != Platform.Store.DataFolderLock.FileName) points.Add(new KillPoint(call, ordinal, target));
        }
        return points;
    }

    /// <summary>The name of the file of <paramref name="dataDir"/> that a call's arguments name ("." for the folder itself), or null.</summary>
    private static string? TargetIn(string arguments, string dataDir)
    {
        for (int at = arguments.IndexOf(dataDir, StringComparison.Ordinal); at >= 0; at = arguments.IndexOf(dataDir, at + 1, StringComparison.Ordinal))
        {
            int end = at + dataDir.Length;
            if (end < arguments.Length && arguments[end] is '>' or '"') return ".";
            if (end < arguments.Length && arguments[end] == Path.DirectorySeparatorChar)
                return new string(arguments[(end + 1)..].TakeWhile(c => c is not ('>' or '"')).ToArray());
        }
        return null;
    }

    private static string Sibling(string project, string dll)
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testDir.Name;
        string config = testDir.Parent!.Name;
        string testsRoot = testDir.Parent.Parent!.Parent!.FullName;
        string path = Path.Combine(testsRoot, project, "bin", config, tfm, dll);
        Assert.True(File.Exists(path), $"{project} was not built: {path}");
        return path;
    }
}
