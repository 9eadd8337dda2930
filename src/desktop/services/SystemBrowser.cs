using System.ComponentModel;
using System.Diagnostics;
using Inkblade.Platform.Services;

namespace Inkblade.Desktop.Services;

/// <summary>How the system is asked to open a web page.</summary>
public enum BrowserOpener
{
    /// <summary><c>xdg-open ADDRESS</c>, found on the PATH (Linux and other Unix desktops).</summary>
    XdgOpen,

    /// <summary><c>/usr/bin/open ADDRESS</c> (macOS).</summary>
    MacOpen,

    /// <summary>The Windows shell's handler for http and https addresses (ShellExecute).</summary>
    WindowsShell,
}

/// <summary>
/// Opens web pages in the player's own browser through the system's opener. Only addresses that pass
/// <see cref="WebAddress.TryValidate"/> are handed on, always as a single argument and never through a
/// command interpreter; the opener runs on its own and is not waited for. Refusals, an opener that cannot be
/// started and an opener that ends in failure are logged.
/// </summary>
/// <remarks>
/// An opener's failing exit code is only known once it ends, so that message is logged from a worker
/// thread; the log given must accept lines from any thread.
/// </remarks>
public sealed class SystemBrowser : IBrowser
{
    private readonly ILog _log;
    private readonly IProcessStarter _starter;

    /// <param name="log">Receives refusals and failures.</param>
    /// <param name="starter">Starts the opener; real processes by default.</param>
    /// <param name="opener">The opener to use; by default the one of the running system (<see cref="DetectOpener"/>).</param>
    public SystemBrowser(ILog log, IProcessStarter? starter = null, BrowserOpener? opener = null)
    {
        _log = log;
        _starter = starter ?? new ProcessStarter();
        Opener = opener ?? DetectOpener();
    }

    public BrowserOpener Opener { get; }

    public static BrowserOpener DetectOpener() =>
        OperatingSystem.IsWindows() ? BrowserOpener.WindowsShell
        : OperatingSystem.IsMacOS() ? BrowserOpener.MacOpen
        : BrowserOpener.XdgOpen;

    /// <summary>How <paramref name="opener"/> is started for an address that has already been checked.</summary>
    public static ProcessStartInfo StartInfoFor(BrowserOpener opener, string checkedAddress)
    {
        if (opener == BrowserOpener.WindowsShell)
        {
            // ShellExecute hands an http or https address to the registered browser; no command line is parsed.
            return new ProcessStartInfo(checkedAddress) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(opener == BrowserOpener.MacOpen ? "/usr/bin/open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(checkedAddress);
        return info;
    }

    public bool Open(string address)
    {
        if (!WebAddress.TryValidate(address, out Uri? uri, out string reason))
        {
            _log.Warn($"browser: refused to open \"{WebAddress.ForLog(address)}\": {reason}");
            return false;
        }

        string url = uri!.AbsoluteUri;
        var info = StartInfoFor(Opener, url);
        Task<int>? exit;
        try
        {
            exit = _starter.Start(info);
        }
        catch (Exception e)
        {
            string why = e is Win32Exception { NativeErrorCode: 2 } ? "it was not found" : e.Message;
            _log.Warn($"browser: cannot open \"{url}\": the opener \"{info.FileName}\" could not be started: {why}");
            return false;
        }

        _log.Info($"browser: opening \"{url}\"");
        // The Windows shell may hand back the browser itself, whose exit code says nothing about the page.
        if (exit is not null && Opener != BrowserOpener.WindowsShell)
            exit.ContinueWith(t => ReportExit(t, url, info.FileName), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return true;
    }

    private void ReportExit(Task<int> exit, string url, string opener)
    {
        try
        {
            if (exit.IsFaulted)
                _log.Warn($"browser: lost track of \"{opener}\" opening \"{url}\": {exit.Exception?.GetBaseException().Message}");
            else if (exit.IsCompletedSuccessfully && exit.Result != 0)
                _log.Warn($"browser: \"{opener}\" could not open \"{url}\": it exited with code {exit.Result}");
        }
        catch (Exception) { }
    }
}
