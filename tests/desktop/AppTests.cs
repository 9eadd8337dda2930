/*
 * Runs the desktop program inside the test process through App.Run, with a made-up argument list,
 * environment and output writers, and judges it by its exit code and messages. The refusal tests
 * share one pattern: break a single condition, then expect code 2 and an error text that names the
 * cause. One test asks Display.Problem directly, because a display that works would otherwise open
 * a real window. The debug switch test plays a whole headless run and reads the result from the
 * JSON dump that the run leaves in its data folder.
 */
using Inkblade.Desktop;

namespace Inkblade.Tests.Desktop;

public class AppTests
{
    /// <summary>
    /// The lookup answers null both for a name that is not in the dictionary and for one stored
    /// with a null value. The variables of the machine running the tests therefore do not enter
    /// through it, and a test lists only the names it cares about.
    /// </summary>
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
        // DISPLAY is set but empty and WAYLAND_DISPLAY is absent, so an empty name has to count as
        // no display rather than as one that cannot be reached.
        var (code, _, error) = Run(Array.Empty<string>(), new Dictionary<string, string?> { ["DISPLAY"] = "" });
        Assert.Equal(2, code);
        Assert.Contains("no display", error);
        Assert.Contains("xvfb-run", error);
        Assert.Contains("--headless", error);
    }

    /// <summary>
    /// The rows name an X display alone, a Wayland one alone, and both together; in the last row
    /// neither may rescue the other.
    /// </summary>
    [Theory]
    [InlineData(":55", null)]
    [InlineData("bogus", null)]
    [InlineData("127.0.0.1:77", null)]
    [InlineData(null, "wayland-77")]
    [InlineData(":56", "wayland-78")]
    public void A_display_that_is_named_but_cannot_be_reached_is_refused_before_the_window_or_the_save_is_opened(string? x, string? wayland)
    {
        using var dir = new Inkblade.Tests.Store.TempFolder();
        // The runtime folder is a fresh temporary one, so no socket called wayland-77 or
        // wayland-78 can be found in it.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = dir.Path };
        var (code, _, error) = Run(new[] { "--data-dir", dir.File("data") }, env);
        Assert.Equal(2, code);
        Assert.Contains("cannot be reached", error);
        Assert.Contains("--headless", error);
        // A data folder that was never created passes, and so does an empty one; the check fails
        // only if something lies inside.
        Assert.False(Directory.Exists(dir.File("data")) && Directory.EnumerateFileSystemEntries(dir.File("data")).Any(), "nothing is written to the data folder");
    }

    [Fact]
    public void A_wayland_compositor_that_listens_on_its_socket_counts_as_a_display()
    {
        using var dir = new Inkblade.Tests.Store.TempFolder();
        using var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // Binding creates the socket file and listening lets a client connect; a file that nobody
        // listens on would be a display that cannot be reached. The variable holds only the
        // socket's name, which is looked up in the runtime folder. Null from Display.Problem means
        // that there is nothing to complain about.
        listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(dir.File("wayland-9")));
        listener.Listen(1);
        var env = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-9", ["XDG_RUNTIME_DIR"] = dir.Path };
        Assert.Null(Display.Problem(name => env.TryGetValue(name, out var v) ? v : null));
    }

    [Theory]
    [InlineData("--frames", "unknown")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", "")]
    [InlineData("--script", "")]
    [InlineData("--frame-stats", "")]
    public void Bad_options_are_refused_with_exit_code_2(string option, string value)
    {
        // An empty value in a row means the option is passed alone, so "--script" is tried without
        // its argument, while "--frames" is tried with a word and with zero.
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
        // The option gets a file name, so the refusal comes from its use with "--headless" and not
        // from a missing argument.
        var (code, _, error) = Run(new[] { "--headless", option, "frames.csv" }, new Dictionary<string, string?>());
        Assert.Equal(2, code);
        Assert.Contains(option, error);
    }

    [Fact]
    public void An_unwritable_data_folder_is_named_and_exits_with_code_2()
    {
        // A plain file stands where the parent folder should be. Creating a folder below it fails
        // for every user, which permission bits would not ensure for an administrator.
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
            // With false no settings file is written at all, so that row checks the default of a
            // missing file. The file has to exist before App.Run.
            if (unlock) File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"debugUnlockAllLevels\": true }");
            var dump = Path.Combine(dir, "dump.json");
            // The shell starts once the splash video (151 ticks) has played.
            int code = App.Run(new[] { "--headless", "--frames", "160", "--data-dir", dir, "--dump", dump },
                _ => null, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            // The dump reports saved values under "keys"; the orb count is 50 by default and 1000
            // with the switch on.
            var keys = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("keys");
            Assert.Equal(orbs, keys.GetProperty("orbs").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
