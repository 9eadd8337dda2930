/*
 * Checks the --clock start option at two levels: how its value is parsed or refused, and what a
 * whole headless run does when its clock crosses midnight. The long test writes a script of
 * tick-numbered commands, runs the app on it, then reads the JSON dumps the script left and the
 * save database. Nothing inspects the game while it runs, so the ticks in the script decide what
 * each dump can show.
 */
using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Game.Flow;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

/// <summary>The --clock option: the game's clock starts at the moment given and runs on with the ticks.</summary>
public class ClockOptionTests
{
    /// <summary>
    /// The cases fail for different reasons: a word, a day that February lacks, a space in place of
    /// the T, and a trailing Z where a local time is wanted.
    /// </summary>
    [Theory]
    [InlineData("tomorrow")]
    [InlineData("2027-02-30T10:00:00")]
    [InlineData("2027-03-01 23:59:50")]
    [InlineData("2027-03-01T23:59:50Z")]
    [InlineData("")]
    public void A_clock_that_does_not_parse_is_refused_with_a_message_and_exit_code_2(string value)
    {
        var error = new StringWriter();
        // One branch ends the arguments at --clock, so an option with no value after it must be
        // refused like a malformed one.
        var args = value == "" ? new[] { "--headless", "--clock" } : new[] { "--headless", "--clock", value };
        int code = App.Run(args, _ => null, new StringWriter(), error);
        Assert.Equal(App.ExitCannotStart, code);
        Assert.Contains("--clock needs a local date and time such as 2027-03-01T23:59:50", error.ToString());
    }

    [Fact]
    public void The_clock_reads_an_ISO_local_date_and_time_with_or_without_seconds()
    {
        Assert.Equal(new DateTime(2027, 3, 1, 23, 59, 50), LaunchOptions.Parse(new[] { "--clock", "2027-03-01T23:59:50" }, out _)!.ClockStart);
        Assert.Equal(new DateTime(2027, 3, 1, 8, 5, 0), LaunchOptions.Parse(new[] { "--clock", "2027-03-01T08:05" }, out _)!.ClockStart);
        Assert.Null(LaunchOptions.Parse(Array.Empty<string>(), out _)!.ClockStart);
    }

    [Fact]
    public void A_first_launch_ten_seconds_before_midnight_claims_the_first_gift_and_the_second_once_midnight_has_passed()
    {
        using var folder = new TempFolder();
        var script = folder.File("gift.txt");
        File.WriteAllLines(script, new[]
        {
            // The panel opened by itself at the start; the loading screen is gone by tick 250 (23:59:54).
            $"255 dump {folder.File("due.json")}",
            "256 click claimbtn",
            $"257 dump {folder.File("claimed.json")}",
            "260 click giftclosebtn",
            // Tick 900 is 15 s after the start: 00:00:05 of the next day, when the second gift is due.
            "900 click giftbtn",
            "905 click claimbtn",
            $"906 dump {folder.File("next.json")}",
            "910 quit",
        });
        var error = new StringWriter();
        int code = App.Run(new[] { "--headless", "--clock", "2027-03-01T23:59:50", "--script", script, "--data-dir", folder.File("data") },
            _ => null, new StringWriter(), error);
        Assert.True(code == App.ExitOk, error.ToString());

        var due = Dump(folder.File("due.json"));
        Assert.Contains("dailyGiftPanel", Panels(due));
        Assert.Contains("claimbtn", Buttons(due));
        var claimed = Dump(folder.File("claimed.json")).GetProperty("keys");
        // The 50 orbs of a first start and 10 from the gift make 60. The next gift falls due at
        // the midnight after the claim, not 24 hours later.
        Assert.Equal((60, 1, "03/02/2027 00:00:00"),
            (claimed.GetProperty("orbs").GetInt32(), claimed.GetProperty("curreward").GetInt32(), claimed.GetProperty("RewardTime").GetString()));
        var next = Dump(folder.File("next.json")).GetProperty("keys");
        Assert.Equal((2, 2, "03/03/2027 00:00:00"),
            (next.GetProperty("dashcount").GetInt32(), next.GetProperty("curreward").GetInt32(), next.GetProperty("RewardTime").GetString()));

        // Opened once the run has returned, to read what reached the disk. Declared after the
        // folder, the store is disposed before it.
        using var store = SqliteSaveStore.Open(folder.File("data"), new MemoryLog());
        Assert.Equal(("01", "02"), (store.GetString(SaveKeys.StartDay), store.GetString(SaveKeys.QuitDay)));
    }

    private static JsonElement Dump(string path)
    {
        // The clone outlives the document, which is disposed on return and would leave its own
        // root element unusable.
        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        return dump.RootElement.Clone();
    }

    private static List<string?> Panels(JsonElement dump) => dump.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();

    private static List<string?> Buttons(JsonElement dump) =>
        dump.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()).ToList();
}
