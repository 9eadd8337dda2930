using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>The labels of an upgrade card, or of its upgrade animation (which has no price).</summary>
public sealed class Texts
{
    /// <summary>The price of the next step, or "MaxUpgraded".</summary>
    public Label? AbilityCost;
    /// <summary>The card's number of steps; its text comes with the card and nothing writes it.</summary>
    public Label? MaxNoOfUpgrade;
    /// <summary>The level reached: the steps bought plus one.</summary>
    public Label? CurrNoOfUpgrade;
    /// <summary>The cooldown in seconds.</summary>
    public Label? Abilitycooldown;
    /// <summary>The duration in seconds (invisibility and shield only).</summary>
    public Label? Abilityduration;
}

/// <summary>
/// One upgrade card of the shop: it shows its ability's cooldown (and the duration of invisibility and the shield),
/// the level reached and the price of the next step, and its buy button buys that step for orbs (see
/// <see cref="UpgradeSteps"/>). A purchase plays the card's upgrade animation, after which the texts show the new
/// values; a press with too few orbs shakes the card instead. Presses during the upgrade animation buy nothing, so
/// two presses in one frame buy once.
/// </summary>
public class AbilityUpgrade : Behaviour
{
    public enum AbilityType { Dash = 0, Shuriken = 1, Invisibility = 2, shield = 3 }

    /// <summary>Seconds of the upgrade animation, after which the card's texts show the step bought.</summary>
    public const float UpgradeAnimationSeconds = 1.3f;
    /// <summary>What the price shows once every step is bought.</summary>
    public const string MaxUpgraded = "MaxUpgraded";
    public const string NotEnoughOrbsTrigger = "notenoughorbs";

    public AbilityType abilitytype;
    /// <summary>The price in orbs of each step; its length is the number of steps.</summary>
    public int[] Cost = Array.Empty<int>();
    public Texts texts = new();
    /// <summary>The labels of the upgrade animation: those of <see cref="texts"/> but the price.</summary>
    public Texts animationtexts = new();
    /// <summary>The steps bought so far, as the card last read them from the save.</summary>
    public int currUpgradeNo;
    public Animator? anim;

    private bool _animating;

    /// <summary>Whether the card plays its upgrade animation now (a press buys nothing meanwhile).</summary>
    public bool Animating => _animating;

    /// <summary>Whether every step is bought, as the card last read it.</summary>
    public bool MaxedOut => currUpgradeNo >= Cost.Length;

    private Platform.Store.ISaveStore Store => Engine.Services.Store;

    protected override void OnShown()
    {
        _animating = false;
        StartRoutine(SetText(0f));
    }

    // Hiding the card drops its pending refresh; its next show starts a new one.
    protected override void OnHidden() => _animating = false;

    /// <summary>The card's buy button.</summary>
    public void Upgrade()
    {
        if (_animating) return;
        var outcome = UpgradeSteps.Buy(Store, abilitytype, Cost, out int bought);
        if (outcome == UpgradeOutcome.NotEnoughOrbs) anim?.SetTrigger(NotEnoughOrbsTrigger);
        if (outcome == UpgradeOutcome.Bought)
        {
            currUpgradeNo = bought;
            anim?.SetTrigger(Trigger(abilitytype));
            _animating = true;
            StartRoutine(SetText(UpgradeAnimationSeconds));
            Engine.Services.Analytics.ResourceEvent(ResourceFlow.Source, Currency(abilitytype), bought, "UpGrade", "Shop");
        }
        guimanager.instance(Engine)?.SetOrbTexts();
    }

    /// <summary>Refreshes the card's texts from the save after <paramref name="delay"/> seconds of scaled time (0: at once).</summary>
    public IEnumerator<Wait> SetText(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        _animating = false;
        currUpgradeNo = Math.Max(0, Store.GetInt(UpgradeSteps.CountKey(abilitytype)));
        float cooldown = Store.GetFloat(UpgradeSteps.CooldownKey(abilitytype));
        SetSeconds(texts.Abilitycooldown, cooldown);
        SetSeconds(animationtexts.Abilitycooldown, cooldown);
        if (UpgradeSteps.DurationKey(abilitytype) is { } durationKey)
        {
            float duration = Store.GetFloat(durationKey);
            SetSeconds(texts.Abilityduration, duration);
            SetSeconds(animationtexts.Abilityduration, duration);
        }
        if (texts.AbilityCost != null)
        {
            if (currUpgradeNo < Cost.Length) SetNumber(texts.AbilityCost, Cost[currUpgradeNo]);
            else texts.AbilityCost.Text = MaxUpgraded;
        }
        SetNumber(texts.CurrNoOfUpgrade, currUpgradeNo + 1);
        SetNumber(animationtexts.CurrNoOfUpgrade, currUpgradeNo + 1);
    }

    public static string Trigger(AbilityType ability) => ability switch
    {
        AbilityType.Dash => "dashupgrade",
        AbilityType.Shuriken => "shurikenupgrade",
        AbilityType.Invisibility => "invisibilityupgrade",
        _ => "shieldupgrade",
    };

    /// <summary>The currency the analytics report for an upgrade (the shield's really is "Orbs Update").</summary>
    public static string Currency(AbilityType ability) => ability switch
    {
        AbilityType.Dash => "Dash  Update",
        AbilityType.Shuriken => "Shuriken  Update",
        AbilityType.Invisibility => "Invisibility  Update",
        _ => "Orbs Update",
    };

    /// <summary>
    /// Seconds in general form, rounded to the hundredth first: a cooldown that many shuriken steps left at
    /// 0.7499999 in the save reads 0.75 (11, 0.95, 7.25).
    /// </summary>
    private static void SetSeconds(Label? label, float seconds)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[24];
        MathF.Round(seconds, 2).TryFormat(text, out int written, "G7", CultureInfo.InvariantCulture);
        label.SetText(text[..written]);
    }

    private static void SetNumber(Label? label, int value)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[12];
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        label.SetText(text[..written]);
    }
}
