using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Promo;

/// <summary>
/// The parts of the shell that the promotion views show: the icon group on the main menu and the full-screen
/// interstitial panel, each with the image that shows its picture and the box the picture is fitted in. The shell's
/// builder makes them and keeps them here; the views of each menu find them here.
/// </summary>
public sealed class PromoViewParts
{
    public SceneObject? IconGroup;
    public Image? IconImage;
    public Vector2 IconBox;
    public SceneObject? InterstitialGroup;
    public Image? InterstitialImage;
    public Vector2 InterstitialBox;

    public static PromoViewParts? Of(Engine engine) => engine.Singletons.Get<PromoViewParts>();
}
