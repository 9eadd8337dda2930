using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Game.Startup;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Startup;

/// <summary>
/// The program's start, headless, with the real splash video decoded by ffmpeg: the splash takes its ticks before the
/// menu, the consent shows over the menu until agreed and never after, a key cancels the splash, and without ffmpeg
/// the game starts as usual.
/// </summary>
public class SplashRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly string Splash = SplashPlay.VideoPath(SplashPlay.DefaultVideoFile);

    /// <summary>Runs a script of <paramref name="lines"/> (its dumps named by tick) on the data folder; the log it wrote.</summary>
    private string Run(params string[] lines)
    {
        string script = _folder.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines.Select(l => l.Replace("DUMP", _folder.Path)));
        var error = new StringWriter();
        int code = App.Run(["--headless", "--script", script, "--data-dir", _folder.File("data")], _ => null, new StringWriter(), error);
        Assert.True(code == App.ExitOk, error.ToString());
        return error.ToString();
    }

    private JsonElement Dump(int tick)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(_folder.File($"at{tick}.json")));
        return dump.RootElement.Clone();
    }

    private static string? Video(JsonElement dump) => dump.GetProperty("video").GetString();
    private static List<string?> Panels(JsonElement dump) => dump.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();

    [Fact]
    public void A_first_start_plays_the_splash_then_asks_for_consent_over_the_menu_and_a_later_start_does_not()
    {
        string log = Run("100 click playbtn", "150 dump DUMP/at150.json", "152 dump DUMP/at152.json", "420 dump DUMP/at420.json",
            "421 click agreebtn", "422 dump DUMP/at422.json", "423 quit");

        // 75 pictures at 30 a second: the splash holds the first 151 ticks, and nothing of the game has begun.
        Assert.Equal(Splash, Video(Dump(150)));
        Assert.Equal("", Dump(150).GetProperty("scene").GetString());
        Assert.Contains("script line 1: the button \"playbtn\" cannot be pressed while a video plays", log);
        Assert.Null(Video(Dump(152)));
        Assert.Contains("loadingpanel", Panels(Dump(152)));
        Assert.Equal("menu", Dump(420).GetProperty("scene").GetString());
        Assert.Equal("privacypanel", Panels(Dump(420))[^1]);
        Assert.DoesNotContain("privacypanel", Panels(Dump(422)));
        Assert.Equal(2, Dump(422).GetProperty("keys").GetProperty("Hasagreed").GetInt32());
        Assert.DoesNotContain("cannot be played", log);

        Run("420 dump DUMP/at420.json", "421 quit");
        Assert.Equal("menu", Dump(420).GetProperty("scene").GetString());
        Assert.DoesNotContain("privacypanel", Panels(Dump(420)));
    }

    [Fact]
    public void A_key_during_the_splash_ends_it_and_the_game_begins_on_the_next_tick()
    {
        Run("40 down space", "41 up space", "41 dump DUMP/at41.json", "300 dump DUMP/at300.json", "301 quit");

        Assert.Null(Video(Dump(41)));
        Assert.Contains("loadingpanel", Panels(Dump(41)));
        Assert.Equal("menu", Dump(300).GetProperty("scene").GetString());
        Assert.DoesNotContain("loadingpanel", Panels(Dump(300)));
    }

    [Fact]
    public void Without_ffmpeg_one_line_names_the_splash_and_the_game_starts_as_usual()
    {
        Directory.CreateDirectory(_folder.File("data"));
        File.WriteAllText(_folder.File("data/settings.json"), $$"""{ "ffmpegPath": "{{_folder.File("no-ffmpeg")}}" }""");

        string log = Run("1 dump DUMP/at1.json", "260 dump DUMP/at260.json", "261 quit");

        Assert.Null(Video(Dump(1)));
        Assert.Equal("menu", Dump(260).GetProperty("scene").GetString());
        var line = Assert.Single(log.Split('\n'), l => l.Contains("video"));
        Assert.Contains($"\"{Splash}\" cannot be played: ffmpeg cannot be started", line);
    }
}
