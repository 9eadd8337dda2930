using Inkblade.Platform.Services;

namespace Inkblade.Platform.Web;

/// <summary>
/// Which addresses the game may fetch: https ones, and plain http only on this machine's loopback address
/// (127.0.0.0/8, ::1, localhost), so that a local server serves development and tests. Anything else, and
/// every address that <see cref="WebAddress.TryValidate"/> refuses, is refused. A redirect must lead to https.
/// </summary>
public static class WebFetchRule
{
    public static bool TryAllow(string? address, out Uri? uri, out string reason)
    {
        if (!WebAddress.TryValidate(address, out uri, out reason)) return false;
        if (uri!.Scheme == Uri.UriSchemeHttps || uri.IsLoopback) return true;
        uri = null;
        reason = "plain http is fetched only from this machine (127.0.0.1, ::1, localhost); use https";
        return false;
    }

    /// <summary>Whether a redirect from a request may be followed to <paramref name="target"/>: only to https.</summary>
    public static bool TryAllowRedirect(Uri target, out string reason)
    {
        if (!WebAddress.TryValidate(target.OriginalString, out var checkedTarget, out reason)) return false;
        if (checkedTarget!.Scheme == Uri.UriSchemeHttps) return true;
        reason = $"a redirect to \"{WebAddress.ForLog(target.OriginalString)}\" is not followed: only https redirects are";
        return false;
    }
}
