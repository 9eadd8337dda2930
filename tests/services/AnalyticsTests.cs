using System.Text.Json;
using Inkblade.Platform.Services;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Services;

public sealed class AnalyticsTests
{
    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("plus-two", TimeSpan.FromHours(2), "plus-two", "plus-two");
    private static readonly DateTime Noon = new(2026, 12, 22, 12, 0, 0, 123);

    private static JsonLinesAnalytics Create(string dir, MemoryLog log, IClock? clock = null) =>
        new(dir, clock ?? new ManualClock(Noon), log, PlusTwo);

    private static List<JsonElement> ReadLines(string dir)
    {
        string text = File.ReadAllText(Path.Combine(dir, JsonLinesAnalytics.FileName));
        Assert.EndsWith("\n", text);
        return text[..^1].Split('\n').Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    private static Dictionary<string, string> Fields(JsonElement line) =>
        line.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());

    [Fact]
    public void EachEventIsOneJsonLineWithTheClocksTimeAndItsFields()
    {
        using var dir = new TempFolder();
        var clock = new ManualClock(Noon);
        var analytics = Create(dir.Path, new MemoryLog(), clock);

        analytics.Initialize();
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "world1", "level3");
        clock.Advance(TimeSpan.FromSeconds(90));
        analytics.ProgressionEvent(ProgressionStatus.Complete, "level3", 1200);
        analytics.ResourceEvent(ResourceFlow.Sink, "coins", 2.5f, "shop", "shuriken-pack");
        analytics.ProgressionEvent(ProgressionStatus.Fail, "w", "l", "boss");

        var lines = ReadLines(dir.Path).Select(Fields).ToList();
        Assert.Equal(5, lines.Count);
        Assert.Equal(new Dictionary<string, string> { ["time"] = "2026-12-22T12:00:00.123+02:00", ["kind"] = "session" }, lines[0]);
        Assert.Equal(new Dictionary<string, string>
        {
            ["time"] = "2026-12-22T12:00:00.123+02:00", ["kind"] = "progression", ["status"] = "start", ["part1"] = "world1", ["part2"] = "level3",
        }, lines[1]);
        Assert.Equal(new Dictionary<string, string>
        {
            ["time"] = "2026-12-22T12:01:30.123+02:00", ["kind"] = "progression", ["status"] = "complete", ["part1"] = "level3", ["score"] = "1200",
        }, lines[2]);
        Assert.Equal(new Dictionary<string, string>
        {
            ["time"] = "2026-12-22T12:01:30.123+02:00", ["kind"] = "resource", ["flow"] = "sink", ["currency"] = "coins", ["amount"] = "2.5",
            ["itemType"] = "shop", ["itemId"] = "shuriken-pack",
        }, lines[3]);
        Assert.Equal(("fail", "boss"), (lines[4]["status"], lines[4]["part3"]));
    }

    [Theory]
    [InlineData(DateTimeKind.Unspecified, "2026-12-22T12:00:00.123+02:00")]
    [InlineData(DateTimeKind.Local, "2026-12-22T12:00:00.123+02:00")]
    [InlineData(DateTimeKind.Utc, "2026-12-22T14:00:00.123+02:00")]
    public void TimeStampsAreLocalTimeWithTheZonesOffset(DateTimeKind kind, string expected)
    {
        Assert.Equal(expected, JsonLinesAnalytics.FormatTime(DateTime.SpecifyKind(Noon, kind), PlusTwo));
    }

    [Fact]
    public void QuotesNewlinesAndOtherAwkwardTextStayInsideTheirLine()
    {
        using var dir = new TempFolder();
        var analytics = Create(dir.Path, new MemoryLog());
        string[] parts = ["say \"hi\"", "two\nlines\r\n", "back\\slash\t\u0000\u2028", "ünï</script>\ud83d\ude00"];

        analytics.ProgressionEvent(ProgressionStatus.Start, parts[0], parts[1], parts[2]);
        analytics.ResourceEvent(ResourceFlow.Source, parts[3], 1f, "\"", "}\n{");

        var lines = ReadLines(dir.Path);
        Assert.Equal(2, lines.Count);
        string raw = File.ReadAllText(dir.File(JsonLinesAnalytics.FileName));
        Assert.DoesNotContain('\r', raw);
        Assert.DoesNotContain('\u2028', raw);
        Assert.Contains("\"time\":\"2026-12-22T12:00:00.123+02:00\"", raw);
        Assert.Equal(parts[..3], new[] { "part1", "part2", "part3" }.Select(p => lines[0].GetProperty(p).GetString()));
        Assert.Equal([parts[3], "\"", "}\n{"], new[] { "currency", "itemType", "itemId" }.Select(p => lines[1].GetProperty(p).GetString()));
    }

    [Fact]
    public void AnAmountJsonCannotHoldIsWrittenAsNull()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var analytics = Create(dir.Path, log);

        analytics.ResourceEvent(ResourceFlow.Source, "coins", float.NaN, "pickup", "coin");
        analytics.ResourceEvent(ResourceFlow.Source, "coins", float.PositiveInfinity, "pickup", "coin");

        Assert.All(ReadLines(dir.Path), line => Assert.Equal(JsonValueKind.Null, line.GetProperty("amount").ValueKind));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALineCutShortByAKilledGameDoesNotSwallowTheNextOne()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(JsonLinesAnalytics.FileName), "{\"time\":\"2026-12-22T11:00:00.000+02:00\",\"kind\":\"session\"}\n{\"time\":\"20");
        var analytics = Create(dir.Path, new MemoryLog());

        analytics.ProgressionEvent(ProgressionStatus.Start, "level1");

        string[] lines = File.ReadAllLines(dir.File(JsonLinesAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        Assert.Equal("level1", JsonDocument.Parse(lines[2]).RootElement.GetProperty("part1").GetString());
    }

    public static TheoryData<string, Func<string, (string DataDir, IDisposable? Hold)>> BrokenFolders => new()
    {
        // name, how to break a fresh temporary folder (giving the data folder to use and anything to hold open)
        { "data folder path is a file", root => { File.WriteAllText(Path.Combine(root, "data"), "x"); return (Path.Combine(root, "data"), null); } },
        { "data folder gone", root => (Path.Combine(root, "missing"), null) },
        { "analytics file is a folder", root => { Directory.CreateDirectory(Path.Combine(root, JsonLinesAnalytics.FileName)); return (root, null); } },
        { "analytics file locked", root => (root, new FileStream(Path.Combine(root, JsonLinesAnalytics.FileName), FileMode.Create, FileAccess.ReadWrite, FileShare.None)) },
    };

    [Theory, MemberData(nameof(BrokenFolders))]
    public void AFileThatCannotBeWrittenIsLoggedOnceAndNeverThrows(string name, Func<string, (string DataDir, IDisposable? Hold)> breakIt)
    {
        using var dir = new TempFolder();
        var (dataDir, hold) = breakIt(dir.Path);
        using var _ = hold;
        var log = new MemoryLog();
        var analytics = Create(dataDir, log);

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "level1");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "level1", 10);
        analytics.ResourceEvent(ResourceFlow.Source, "coins", 5, "reward", "level1");

        Assert.True(log.Lines.Count == 1, $"{name}: {string.Join(" | ", log.Lines)}");
        Assert.StartsWith("warn: analytics: cannot write", log.Lines[0]);
        Assert.Contains(JsonLinesAnalytics.FileName, log.Lines[0]);
    }

    [Fact]
    public void WritingResumesQuietlyWhenTheFolderComesBack()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var analytics = Create(dir.File("later"), log);

        analytics.ProgressionEvent(ProgressionStatus.Start, "lost");
        Directory.CreateDirectory(dir.File("later"));
        analytics.ProgressionEvent(ProgressionStatus.Start, "kept");

        Assert.Equal("kept", Assert.Single(ReadLines(dir.File("later"))).GetProperty("part1").GetString());
        Assert.Single(log.Lines);
    }
}
