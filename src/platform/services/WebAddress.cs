using System.Globalization;
using System.Text;

namespace Inkblade.Platform.Services;

/// <summary>
/// Decides whether an address may be handed to the system's web browser: only a plain absolute
/// <c>http://</c> or <c>https://</c> address with a host, without a user name or password in it, without
/// backslashes, and without whitespace, control or invisible formatting characters anywhere.
/// </summary>
public static class WebAddress
{
    /// <summary>The longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>
    /// Checks <paramref name="address"/>. On success <paramref name="uri"/> is the parsed address (hand
    /// <see cref="Uri.AbsoluteUri"/> on, which is escaped) and <paramref name="reason"/> is empty; otherwise
    /// <paramref name="uri"/> is null and <paramref name="reason"/> says why in a few words.
    /// </summary>
    public static bool TryValidate(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        reason = Check(address, ref uri);
        if (reason.Length == 0) return true;
        uri = null;
        return false;
    }

    /// <summary>The address made safe to put in a log line: non-printing characters escaped, long ones cut short.</summary>
    public static string ForLog(string? address)
    {
        if (address is null) return "(null)";
        const int shown = 200;
        var text = new StringBuilder(Math.Min(address.Length, shown) + 8);
        foreach (char c in address.Length > shown ? address.AsSpan(0, shown) : address.AsSpan())
        {
            if (char.IsControl(c) || IsInvisible(c) || c == '"')
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        if (address.Length > shown) text.Append('…');
        return text.ToString();
    }

    private static string Check(string? address, ref Uri? uri)
    {
        if (string.IsNullOrEmpty(address)) return "the address is empty";
        if (address.Length > MaxLength) return $"the address is longer than {MaxLength} characters";
        foreach (char c in address)
        {
            if (char.IsControl(c)) return "the address contains a control character";
            if (char.IsWhiteSpace(c)) return "the address contains whitespace";
            if (IsInvisible(c)) return "the address contains an invisible formatting character";
            if (c == '\\') return "the address contains a backslash";
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri)) return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"only http and https addresses are opened, not \"{uri.Scheme}:\"";
        // The parser forgives forms such as "http:/host"; only the plain form is taken.
        if (!address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase))
            return "the address does not start with \"http://\" or \"https://\"";
        if (uri.Host.Length == 0) return "the address has no host";
        if (uri.UserInfo.Length != 0) return "the address carries a user name or password";
        return "";
    }

    /// <summary>Format characters such as right-to-left overrides and zero-width spaces, which can disguise an address.</summary>
    private static bool IsInvisible(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator;
}
