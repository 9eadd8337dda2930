namespace Inkblade.Platform.Web;

/// <summary>Web GET requests, answered in the background and polled by the game thread.</summary>
public interface IWeb
{
    /// <summary>
    /// Starts a GET request for <paramref name="address"/> and returns at once. The request fails when the address is
    /// not allowed (see <see cref="WebFetchRule"/>), when the body grows past <paramref name="maxBytes"/>, and when no
    /// whole answer has come within the service's timeout. Never throws.
    /// </summary>
    WebRequest Get(string address, int maxBytes);
}

/// <summary>No web at all: every request fails at once. The default when nothing else is set up.</summary>
public sealed class NullWeb : IWeb
{
    public WebRequest Get(string address, int maxBytes) => WebRequest.Refused(address, "no web service is set up");
}
