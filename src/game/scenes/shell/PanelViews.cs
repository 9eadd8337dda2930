using System.Globalization;
using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>Keeps the shop's view current: the content of the selected tab, and the charges held of each ability.</summary>
internal sealed class ShopView : Behaviour
{
    public guimanager Shell = null!;
    public SceneObject UpgradeContent = null!;
    public SceneObject PurchaseContent = null!;
    /// <summary>The charge counts of dash, invisibility and shield, in that order.</summary>
    public Label[] Counts = Array.Empty<Label>();

    private static readonly string[] Keys = { SaveKeys.DashCount, SaveKeys.InviCount, SaveKeys.ShieldCount };

    protected override void OnShown() => ShowCounts();

    protected override void OnFrame()
    {
        // A purchase changes a count while the shop is open; the labels keep text they already show, so this costs little.
        ShowCounts();
        UpgradeContent.SetActive(Shell.btns.abilityUpgrade is { } u && u.Color.Approximately(Color.White));
        PurchaseContent.SetActive(Shell.btns.abilityPurchase is { } p && p.Color.Approximately(Color.White));
    }

    private void ShowCounts()
    {
        var store = Engine.Services.Store;
        Span<char> text = stackalloc char[16];
        for (int i = 0; i < Counts.Length && i < Keys.Length; i++)
        {
            text[0] = 'x';
            text[1] = ' ';
            store.GetInt(Keys[i]).TryFormat(text[2..], out int written, default, CultureInfo.InvariantCulture);
            Counts[i].SetText(text[..(2 + written)]);
        }
    }
}

/// <summary>
/// Plays a shop card's animation from its animator: the card shakes sideways while the orbs fall short, and glows
/// (an upgrade card with its "Upgraded!" face, an offer with a rising "+1") while a purchase plays.
/// </summary>
internal sealed class CardMotion : Behaviour
{
    /// <summary>How far the shake swings, in reference pixels.</summary>
    public const float ShakePixels = 18f;
    /// <summary>Swings of the shake over its length.</summary>
    public const float ShakeSwings = 3f;
    /// <summary>How much bigger the card gets at the top of its glow, as a fraction.</summary>
    public const float GlowGrowth = 0.04f;
    /// <summary>How far the "+1" rises over a purchase, in reference pixels.</summary>
    public const float FloaterRise = 70f;

    public Animator Anim = null!;
    public Image Card = null!;
    public Image? Flash;
    public Label[] FlashLabels = Array.Empty<Label>();
    public Label? Floater;

    /// <summary>The share of the animation over which the glow comes up, and the share over which it goes.</summary>
    public const float GlowRise = 0.12f, GlowFall = 0.25f;

    private Vector2 _home, _size, _floaterHome;
    private Color[] _labelColours = Array.Empty<Color>();
    private bool _placed;

    protected override void OnStart()
    {
        _placed = true;
        _home = Card.Position;
        _size = Card.Size;
        if (Floater != null) _floaterHome = Floater.Position;
        _labelColours = new Color[FlashLabels.Length];
        for (int i = 0; i < FlashLabels.Length; i++) _labelColours[i] = FlashLabels[i].Color;
        Pose(0f, 0f, 0f);
    }

    // A card shown again starts at rest, whatever it was playing when it was hidden.
    protected override void OnShown()
    {
        if (Anim.Controller != null) Anim.Play(ShopCards.Idle);
        if (_placed) Pose(0f, 0f, 0f);
    }

    protected override void OnFrame()
    {
        float t = Math.Clamp(Anim.NormalizedTime, 0f, 1f);
        if (Anim.IsInState(ShopCards.Idle)) Pose(0f, 0f, 0f);
        else if (Anim.IsInState(Economy.AbilityUpgrade.NotEnoughOrbsTrigger))
            Pose(MathF.Sin(t * ShakeSwings * MathF.Tau) * ShakePixels * (1f - t), 0f, 0f);
        else Pose(0f, Math.Clamp(Math.Min(t / GlowRise, (1f - t) / GlowFall), 0f, 1f), t);
    }

    private void Pose(float shake, float glow, float progress)
    {
        Card.Position = _home + new Vector2(shake, 0f);
        Card.Size = _size * (1f + GlowGrowth * glow);
        if (Flash != null)
        {
            Flash.Shown = glow > 0.01f;
            Flash.Color = Flash.Color with { A = glow };
            for (int i = 0; i < FlashLabels.Length; i++) FlashLabels[i].Color = _labelColours[i] with { A = _labelColours[i].A * glow };
        }
        if (Floater != null)
        {
            Floater.Shown = glow > 0.01f;
            Floater.Position = _floaterHome - new Vector2(0f, FloaterRise * progress);
        }
    }
}

/// <summary>Shows an upgrade card that has every step bought: no orb beside "MaxUpgraded", and a grey button that says so.</summary>
internal sealed class UpgradeCardView : Behaviour
{
    public Economy.AbilityUpgrade Card = null!;
    public Image Orb = null!;
    public Label Price = null!;
    public Button Buy = null!;

    /// <summary>The width of the price line once it says "MaxUpgraded", centred on the card, in reference pixels.</summary>
    public const float MaxedPriceWidth = 340f;

    private Label? _buyLabel;
    private string _buyText = "";
    private Color _buyColour;
    private Vector2 _pricePosition, _priceSize;

    protected override void OnStart()
    {
        _pricePosition = Price.Position;
        _priceSize = Price.Size;
        _buyLabel = Buy.Object.Find("label")?.GetComponent<Label>();
        _buyText = _buyLabel?.Text ?? "";
        _buyColour = Buy.Color;
    }

    protected override void OnFrame()
    {
        bool maxed = Card.MaxedOut;
        Orb.Shown = !maxed;
        Price.Alignment = maxed ? Alignment.Center : Alignment.Left;
        Price.Position = maxed ? _pricePosition with { X = 0f } : _pricePosition;
        Price.Size = maxed ? _priceSize with { X = MaxedPriceWidth } : _priceSize;
        Price.Color = maxed ? UiKit.Muted : UiKit.Gold;
        Buy.Color = maxed ? UiKit.Slate : _buyColour;
        if (_buyLabel != null) _buyLabel.Text = maxed ? "Maxed" : _buyText;
    }
}

/// <summary>The daily gift panel's focus as it opens: on the claim button while it is there, else on Close.</summary>
internal sealed class GiftPanelFocus : Behaviour
{
    public Panel Panel = null!;
    public Button Claim = null!;
    public Button Close = null!;

    protected override void OnShown() => Panel.DefaultButton = Claim.Object.ActiveSelf ? Claim : Close;
}

/// <summary>Beside the menu's gift button: the time left to the next gift while it waits, "Gift ready!" while it is due.</summary>
internal sealed class GiftButtonView : Behaviour
{
    public Economy.GiftManager Gifts = null!;
    public SceneObject Countdown = null!;
    public SceneObject Ready = null!;

    protected override void OnFrame()
    {
        Countdown.SetActive(!Gifts.RewardReady);
        Ready.SetActive(Gifts.RewardReady);
    }
}

/// <summary>
/// Fills the completion panel when it shows: where the player is, the stars this run earned (one for finishing, one for
/// every orb of the map found, one for no death; the others dim), the run's time, orbs and deaths beside the level's
/// best, and the next level if there is one. Its rewards are shown by its <see cref="Economy.EnableDisable"/>.
/// </summary>
internal sealed class CompleteView : Behaviour
{
    public guimanager Shell = null!;
    public Label Where = null!;
    public Button Next = null!;
    public Image[] Stars = Array.Empty<Image>();
    public Label? Record;

    protected override void OnShown()
    {
        var play = PlayState.Of(Engine);
        int world = play.worldno;
        string name = world >= 1 && world < GameCatalogue.WorldNames.Length ? GameCatalogue.WorldNames[world] : "";
        Where.Text = $"World {world} · {name} · Level {play.levelno}";
        Next.Interactable = Shell.HasNextLevel();
        var level = Engine.FindObjectOfType<LevelManager>();
        int earned = level?.LastStars ?? 0;
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < earned ? Color.White : LevelRecordView.DimStar;
        if (Record == null) return;
        if (level == null)
        {
            Record.Text = "";
            return;
        }
        var run = level.Attempt();
        var best = LevelRecords.Read(Engine.Services.Store, world, play.levelno);
        string deaths = run.Deaths == 0 ? "no death" : run.Deaths == 1 ? "1 death" : $"{run.Deaths} deaths";
        Record.Text = $"Time {LevelRecords.FormatTime(run.Seconds)} (best {LevelRecords.FormatTime(best.BestSeconds)}) · " +
                      $"{run.OrbsFound} of {run.OrbTotal} orbs found · {deaths}";
    }
}
