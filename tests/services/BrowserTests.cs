using System.ComponentModel;
using System.Diagnostics;
using Inkblade.Desktop.Services;
using Inkblade.Platform.Services;

namespace Inkblade.Tests.Services;

public sealed class BrowserTests
{
    /// <summary>Records what would be started and answers with a set exit code, or throws as a missing program does.</summary>
    private sealed class FakeStarter : IProcessStarter
    {
        public readonly List<ProcessStartInfo> Started = new();
        public Exception? Throw;
        public int ExitCode;

        public Task<int>? Start(ProcessStartInfo info)
        {
            if (Throw is not null) throw Throw;
            Started.Add(info);
            return Task.FromResult(ExitCode);
        }
    }

    public static TheoryData<string, string> Refused => new()
    {
        // address, a word the logged reason must contain
        { "", "empty" },
        { "file:///etc/passwd", "file" },
        { "javascript:alert(1)", "javascript" },
        { "data:text/html,<script>alert(1)</script>", "data" },
        { "ftp://inkblade.example/store", "ftp" },
        { "store/page", "absolute" },
        { "/etc/passwd", "file" },
        { "//inkblade.example/store", "file" },
        { "http:inkblade.example", "absolute" },
        { "https:/inkblade.example", "absolute" },
        { "https://inkblade.example/a page", "whitespace" },
        { " https://inkblade.example/", "whitespace" },
        { "https://inkblade.example/\n--new-window", "control" },
        { "https://inkblade.example/\u0000", "control" },
        { "https://inkblade.example/\u202Egpj.exe", "invisible" },
        { "https://user:secret@inkblade.example/", "user name" },
        { "https://inkblade.example@evil.example/", "user name" },
        { "https://evil.example\\@inkblade.example/", "backslash" },
        { "https://inkblade.example/" + new string('a', WebAddress.MaxLength), "longer" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void RefusesAnythingButAPlainHttpOrHttpsAddress(string address, string reason)
    {
        var log = new MemoryLog();
        var starter = new FakeStarter();
        var browser = new SystemBrowser(log, starter, BrowserOpener.XdgOpen);

        Assert.False(browser.Open(address));

        Assert.Empty(starter.Started);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("warn: browser: refused to open", line);
        Assert.Contains(reason, line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\0', line);
        Assert.False(new RecordingBrowser().Open(address), "the test double refuses it too");
    }

    [Theory]
    [InlineData("https://inkblade.example/store", "https://inkblade.example/store")]
    [InlineData("http://inkblade.example/promo/?level=3&from=menu;x", "http://inkblade.example/promo/?level=3&from=menu;x")]
    [InlineData("HTTPS://Inkblade.Example/Store#rate", "https://inkblade.example/Store#rate")]
    [InlineData("https://inkblade.example/\"quoted\"", "https://inkblade.example/%22quoted%22")]
    [InlineData("http://127.0.0.1:8080/privacy", "http://127.0.0.1:8080/privacy")]
    public void OpensHttpAndHttpsWithTheAddressAsOneArgument(string address, string handedOn)
    {
        var log = new MemoryLog();
        var starter = new FakeStarter();

        Assert.True(new SystemBrowser(log, starter, BrowserOpener.XdgOpen).Open(address));

        var info = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([handedOn], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warn"));
    }

    [Fact]
    public void EachSystemHasItsOwnOpener()
    {
        const string url = "https://inkblade.example/store";

        var mac = SystemBrowser.StartInfoFor(BrowserOpener.MacOpen, url);
        var windows = SystemBrowser.StartInfoFor(BrowserOpener.WindowsShell, url);

        Assert.Equal(("/usr/bin/open", false), (mac.FileName, mac.UseShellExecute));
        Assert.Equal([url], mac.ArgumentList);
        Assert.Equal((url, true, 0, ""), (windows.FileName, windows.UseShellExecute, windows.ArgumentList.Count, windows.Arguments));
    }

    [Fact]
    public void AMissingOpenerIsLoggedAndReportedAsFailure()
    {
        var log = new MemoryLog();
        var starter = new FakeStarter { Throw = new Win32Exception(2, "No such file or directory") };

        Assert.False(new SystemBrowser(log, starter, BrowserOpener.XdgOpen).Open("https://inkblade.example/store"));

        Assert.True(log.Contains("\"xdg-open\" could not be started: it was not found"), string.Join(" | ", log.Lines));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void AnOpenerThatEndsInFailureIsLogged(int exitCode, bool logged)
    {
        var log = new MemoryLog();
        var starter = new FakeStarter { ExitCode = exitCode };

        Assert.True(new SystemBrowser(log, starter, BrowserOpener.XdgOpen).Open("https://inkblade.example/store"));

        Assert.Equal(logged, log.Contains("exited with code 3"));
    }

    [Fact]
    public async Task TheRealStarterReportsTheProgramsExitCode()
    {
        if (OperatingSystem.IsWindows()) return;

        Task<int>? exit = new ProcessStarter().Start(new ProcessStartInfo("false") { UseShellExecute = false });

        Assert.NotNull(exit);
        Assert.Equal(1, await exit);
    }

    [Fact]
    public void TheRecordingBrowserKeepsEveryRequest()
    {
        var browser = new RecordingBrowser();

        browser.Open("https://inkblade.example/store");
        browser.Open("file:///etc/passwd");
        browser.Opens = false;
        bool failed = browser.Open("https://inkblade.example/privacy");

        Assert.Equal(["https://inkblade.example/store", "file:///etc/passwd", "https://inkblade.example/privacy"], browser.Requests.Select(r => r.Address));
        Assert.Equal(["https://inkblade.example/store", "https://inkblade.example/privacy"], browser.Opened);
        Assert.False(failed);
    }
}
