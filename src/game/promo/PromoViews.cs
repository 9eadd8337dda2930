using Inkblade.Platform.Core;

namespace Inkblade.Game.Promo;

/// <summary>
/// Puts the promotions in a menu scene: the cache (only the first one stays, for the whole run) and the two views,
/// which show in the shell's parts (<see cref="PromoViewParts"/>) and go with the scene.
/// </summary>
public static class PromoViews
{
    public static void Build(Engine engine)
    {
        engine.CreateObject("AdCache").AddComponent<AdCache>();
        var parts = PromoViewParts.Of(engine);
        engine.CreateObject("AdContainer").AddComponent<AdContainer>(v =>
        {
            v.Ad = parts?.IconGroup;
            v.AdImg = parts?.IconImage;
            if (parts != null) v.box = parts.IconBox;
        });
        engine.CreateObject("InterstitialContainer").AddComponent<InterstitialContainer>(v =>
        {
            v.Ad = parts?.InterstitialGroup;
            v.AdImg = parts?.InterstitialImage;
            if (parts != null) v.box = parts.InterstitialBox;
        });
    }
}
