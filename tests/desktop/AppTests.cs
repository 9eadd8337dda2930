using Inkblade.Desktop;

namespace Inkblade.Tests.Desktop;

public class AppTests
{
    private static (int code, string output, string error) Run(string[] args, Dictionary<string, string?> env)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = App.Run(args, name => env.TryGetValue(name, out var v) ? v : null, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_program_says_how_to_run_it()
    {
        var (code, _, error) = Run(Array.Empty<string>(), new Dictionary<string, string?> { ["DISPLAY"] = "" });
        Assert.Equal(2, code);
        Assert.Contains("no display", error);
        Assert.Contains("xvfb-run", error);
        Assert.Contains("--headless", error);
    }

    [Theory]
    [InlineData("--frames", "unknown")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", "")]
    [InlineData("--script", "")]
    [InlineData("--frame-stats", "")]
    public void Bad_options_are_refused_with_exit_code_2(string option, string value)
    {
        var args = value == "" ? new[] { option } : new[] { option, value };
        var (code, _, error) = Run(args, new Dictionary<string, string?>());
        Assert.Equal(2, code);
        Assert.Contains(option, error);
    }

    [Theory]
    [InlineData("--frame-stats")]
    [InlineData("--frame-times")]
    public void Frame_counters_need_the_window(string option)
    {
        var (code, _, error) = Run(new[] { "--headless", option, "frames.csv" }, new Dictionary<string, string?>());
        Assert.Equal(2, code);
        Assert.Contains(option, error);
    }

    [Fact]
    public void An_unwritable_data_folder_is_named_and_exits_with_code_2()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "inkblade-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where a folder should be");
        try
        {
            var dataDir = Path.Combine(blocker, "data");
            var (code, _, error) = Run(new[] { "--headless", "--frames", "1", "--data-dir", dataDir }, new Dictionary<string, string?>());
            Assert.Equal(2, code);
            Assert.Contains(dataDir, error);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}

public class DebugSwitchTests
{
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 1000)]
    public void The_unlock_all_switch_of_the_settings_file_reaches_the_shell_and_is_off_by_default(bool unlock, int orbs)
    {
        var dir = Path.Combine(Path.GetTempPath(), "inkblade-debug-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (unlock) File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"debugUnlockAllLevels\": true }");
            var dump = Path.Combine(dir, "dump.json");
            int code = App.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir, "--dump", dump },
                _ => null, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var keys = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("keys");
            Assert.Equal(orbs, keys.GetProperty("orbs").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
