using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Inkblade.Desktop;

/// <summary>
/// Tells whether a graphical display can be reached, so the window library is never asked to open one that is not
/// there: it crashes the process when a display is named but cannot be reached. An X display is tried by opening it
/// through Xlib (which also checks the server lets us in), or where Xlib is missing by connecting to its socket; a
/// Wayland display by connecting to its socket.
/// </summary>
public static class Display
{
    public const string Help = """
          Run it from a desktop session, under a virtual display with
            xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/desktop
          or without a window with --headless.
        """;

    public const string MissingMessage = "inkblade: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.\n" + Help;

    /// <summary>Why no window can open, or null when a display answers.</summary>
    public static string? Problem(Func<string, string?> env)
    {
        string? x = env("DISPLAY"), wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "";
        if (!string.IsNullOrEmpty(x) && XDisplayAnswers(x)) return null;
        if (!string.IsNullOrEmpty(wayland) && WaylandAnswers(wayland, env("XDG_RUNTIME_DIR"))) return null;
        var named = new List<string>();
        if (!string.IsNullOrEmpty(x)) named.Add($"DISPLAY is \"{x}\"");
        if (!string.IsNullOrEmpty(wayland)) named.Add($"WAYLAND_DISPLAY is \"{wayland}\"");
        return string.Join(" and ", named);
    }

    /// <summary>The message for a <see cref="Problem"/>: no display named, or the one named does not answer.</summary>
    public static string Message(string problem) => problem.Length == 0
        ? MissingMessage
        : $"inkblade: {problem}, but that display cannot be reached, so no window can open.\n" + Help;

    /// <summary>Opens and closes the X display <paramref name="name"/>; without Xlib, connects to its socket instead.</summary>
    public static bool XDisplayAnswers(string name)
    {
        try
        {
            nint display = XOpenDisplay(name);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return XSocketAnswers(name);
        }
    }

    /// <summary>Connects to the socket of an X display name such as ":0", "unix:1" or "host:0.0".</summary>
    public static bool XSocketAnswers(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0) return false;
        string host = name[..colon], rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0 || number > 65535 - 6000) return false;
        if (host is "" or "unix") return Connects(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"), AddressFamily.Unix, ProtocolType.Unspecified);
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Connects to a Wayland compositor's socket: the name itself when it is a path, else in the runtime folder.</summary>
    public static bool WaylandAnswers(string name, string? runtimeDir)
    {
        string path = Path.IsPathRooted(name) ? name : Path.Combine(runtimeDir ?? "", name);
        if (!Path.IsPathRooted(path)) return false;
        return Connects(new UnixDomainSocketEndPoint(path), AddressFamily.Unix, ProtocolType.Unspecified);
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint, AddressFamily family, ProtocolType protocol)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, protocol);
            socket.Connect(endPoint);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
