namespace Inkblade.Game.Promo;

/// <summary>
/// The addresses of the promotion server: its two feeds and its click report, each the server's base address (a
/// setting) followed by a path and a query. The bundle identifier and the slug are escaped in the query, so an
/// identifier or a slug holding "&amp;", "#" or spaces cannot add parameters or cut the address short.
/// </summary>
public static class PromoAddresses
{
    /// <summary>The game's name for itself on the promotion server.</summary>
    public const string BundleIdentifier = GameInfo.Identifier;
    /// <summary>The platform the feeds are asked for.</summary>
    public const string Platform = "android";

    public static string IconFeed(string server, string bundle = BundleIdentifier) => Query(server, bundle);

    public static string InterstitialFeed(string server, string bundle = BundleIdentifier) => Query(server, bundle) + "&action=interstitial";

    public static string ClickReport(string server, string slug, string bundle = BundleIdentifier) =>
        Query(server, bundle) + "&action=ad_clicked&slug=" + Uri.EscapeDataString(slug);

    private static string Query(string server, string bundle) =>
        server.TrimEnd('/') + "/more_games/?bundle_id=" + Uri.EscapeDataString(bundle) + "&platform=" + Platform;
}
