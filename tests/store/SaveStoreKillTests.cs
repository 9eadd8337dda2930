using System.Diagnostics;
using System.Globalization;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Store;

/// <summary>
/// A process killed with SIGKILL in the middle of writing loses nothing its setters had
/// confirmed, and leaves a save that opens cleanly.
/// </summary>
public sealed class SaveStoreKillTests
{
    private const int LinesBeforeKill = 600;

    [Fact]
    public async Task EveryConfirmedWriteSurvivesAKill()
    {
        using var dir = new TempFolder();
        var printed = await RunWriterUntilKilled(dir.Path);
        Assert.True(printed.Count >= LinesBeforeKill);

        var log = new MemoryLog();
        using var store = SqliteSaveStore.Open(dir.Path, log);

        Assert.Empty(log.Lines);
        int lastRound = -1;
        foreach (var (kind, key, value) in printed)
        {
            switch (kind)
            {
                case "int": Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), store.GetInt(key)); break;
                case "float": Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), store.GetFloat(key)); break;
                case "text": Assert.Equal(value, store.GetString(key)); break;
                case "last": lastRound = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: Assert.Fail("unexpected line kind " + kind); break;
            }
        }
        // The kill may land after a write but before its line, so the store can be one round ahead.
        Assert.InRange(store.GetInt("last"), lastRound, lastRound + 1);
    }

    private static async Task<List<(string Kind, string Key, string Value)>> RunWriterUntilKilled(string dataDir)
    {
        using var child = Process.Start(StoreChild.Command(StoreChild.Dotnet, new[] { StoreChild.WriterDll, dataDir }))!;
        var stderr = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        // Only a guard against a hung child; the test itself waits for lines, not for time.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            while (lines.Count < LinesBeforeKill)
            {
                string? line = await child.StandardOutput.ReadLineAsync(guard.Token);
                if (line is null)
                    Assert.Fail($"the writer stopped after {lines.Count} lines: {await stderr}");
                lines.Add(line);
            }
        }
        finally
        {
            child.Kill();
            await child.WaitForExitAsync();
        }

        // Lines already in the pipe were printed before the kill; a last line without its
        // line break may have been cut and is left out.
        string rest = await child.StandardOutput.ReadToEndAsync();
        var tail = rest.Split('\n');
        lines.AddRange(tail[..^1]);

        return lines.Select(l => l.Split(' ', 3)).Select(p => (p[0], p[1], p[2])).ToList();
    }
}
