using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>
/// The daily gift's clock, countdowns and claim. Each frame it compares the injected clock with the saved claim
/// moment ("RewardTime"; none saved, or one that cannot be read, is now): before it, the gift is waiting and both
/// countdowns show the hours (0–23), minutes and seconds left; within 24 hours after it the gift is due, the menu's gift
/// button animates and, once in the manager's life, the daily gift panel opens by itself; 24 hours or more after it the
/// day was missed and the cycle starts again at its first gift, due at once.
/// </summary>
public class GiftManager : Behaviour
{
    /// <summary>The main countdown, on today's cell of the panel.</summary>
    public Label? hours, minutes, seconds;
    /// <summary>The second countdown, beside the menu's gift button.</summary>
    public Label? inhours, inminutes, inseconds;
    /// <summary>The menu's gift button; its animation runs only while a gift is due.</summary>
    public Button? rewardbutton;
    /// <summary>The claim moment as last read.</summary>
    public DateTime rewardTime;
    /// <summary>The bonus panel that the third gift opens; when not set, the one found in the scene.</summary>
    public thirdreward? third;
    /// <summary>The daily gift panel may still open by itself.</summary>
    public bool once = true;

    /// <summary>The day cell that offers the claim button now.</summary>
    public GiftEnableDisable? genabledisable { get; set; }

    /// <summary>A gift is due now.</summary>
    public bool RewardReady { get; private set; }

    private readonly SavedMomentReader _saved = new(SaveKeys.RewardTime);
    private int _reportedIndex = -1;

    private Platform.Store.ISaveStore Store => Engine.Services.Store;

    protected override void OnFrame() => SetText();

    /// <summary>Evaluates the clock: the countdowns, the gift button and <see cref="RewardReady"/>; starts the cycle again after a missed day.</summary>
    public void SetText()
    {
        var now = Engine.Services.Clock.Now;
        rewardTime = _saved.TryRead(Store, Engine.Log, out var saved) ? saved : now;
        var left = rewardTime - now;
        if (rewardTime > now)
        {
            ShowLeft(hours, minutes, seconds, left);
            ShowLeft(inhours, inminutes, inseconds, left);
            Animate(false);
            RewardReady = false;
        }
        else if (left.Days == 0)
        {
            RewardReady = true;
            if (once)
            {
                once = false;
                guimanager.instance(Engine)?.panels.dailyGiftPanel?.SetActive(true);
            }
            SetTwoDigits(hours, 0);
            SetTwoDigits(minutes, 0);
            SetTwoDigits(seconds, 0);
            Animate(true);
            ReportIndexOutsideCycle();
        }
        else GiftCycle.StartAgain(Store, now);
    }

    /// <summary>Today's claim button, pressed: the gift of the saved index, then the button hides and its cell shows the claimed mark.</summary>
    public void RewardBtn(SceneObject claimbtn)
    {
        RewardGift(Store.GetInt(SaveKeys.CurReward));
        claimbtn.SetActive(false);
        genabledisable?.Refresh();
    }

    /// <summary>
    /// Grants gift <paramref name="reward"/> and moves the cycle on, when a gift is due: the clock is not before the
    /// claim moment. The third gift also opens its bonus panel.
    /// </summary>
    public void RewardGift(int reward)
    {
        var now = Engine.Services.Clock.Now;
        if (now < rewardTime) return;
        var granted = GiftCycle.Claim(Store, reward, now);
        if (granted is { OpensThirdGift: true }) (third ?? Engine.FindObjectOfType<thirdreward>())?.openpanel();
        guimanager.instance(Engine)?.SetOrbTexts();
    }

    private void Animate(bool on)
    {
        var animator = rewardbutton?.Object.GetComponent<Animator>();
        if (animator != null) animator.Enabled = on;
    }

    /// <summary>A saved index outside the cycle gives nothing until a missed day starts the cycle again; the log says so once.</summary>
    private void ReportIndexOutsideCycle()
    {
        int index = Store.GetInt(SaveKeys.CurReward);
        if (GiftCycle.IsGift(index) || index == _reportedIndex) return;
        _reportedIndex = index;
        Engine.Log.Warn($"the saved \"{SaveKeys.CurReward}\" holds {index.ToString(CultureInfo.InvariantCulture)}, outside 0 to 8: " +
                        "no daily gift is given until a missed day starts the cycle again");
    }

    private static void ShowLeft(Label? h, Label? m, Label? s, TimeSpan left)
    {
        SetTwoDigits(h, left.Hours);
        SetTwoDigits(m, left.Minutes);
        SetTwoDigits(s, left.Seconds);
    }

    private static void SetTwoDigits(Label? label, int value)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[8];
        value.TryFormat(text, out int written, "00", CultureInfo.InvariantCulture);
        label.SetText(text[..written]);
    }
}
