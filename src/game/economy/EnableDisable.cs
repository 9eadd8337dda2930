using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>What an <see cref="EnableDisable"/> object is.</summary>
public enum panel
{
    menu = 0,
    gameover = 1,
    shop = 2,
    dashbtn = 3,
    invibtn = 4,
    shieldbtn = 5,
    shurikenbtn = 6,
    levelselectionpanel = 7,
    completepanel = 8,
    spear = 9,
}

/// <summary>
/// One small behaviour with many uses, chosen by <see cref="panels"/>: the menu refreshes the orb counters and
/// resumes its music when it opens; the game-over panel offers its video button; the shop locks its orbs video
/// for a while after one was watched and counts the time down; the level-complete panel shows what was won; the
/// ability buttons show their charges, turn grey when none are left and drain an overlay while they cool down;
/// a spear flies along its own up axis until it sticks in the ground, and kills the unshielded hero it touches.
/// <para>
/// Everything a kind shows is read from the saved values when its object is shown, so spending a charge
/// changes the count only at the next show (a respawn shows the in-level controls again).
/// </para>
/// </summary>
public class EnableDisable : Behaviour
{
    /// <summary>Flight speed of a spear, in units per second.</summary>
    public const float SpearSpeed = 30f;

    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The kind. Fixed for the object's life.</summary>
    public panel panels;
    /// <summary>Game over: the button offering a video for one more life. Shop: the button offering a video for orbs.</summary>
    public SceneObject? rewardedvideoButton;
    /// <summary>Shop: the countdown's hours (its parent is the countdown group). Level complete: the first reward count.</summary>
    public Label? hours;
    /// <summary>Shop: the countdown's minutes. Level complete: the second reward count.</summary>
    public Label? minutes;
    /// <summary>Shop: the countdown's seconds. Level complete: the third reward count.</summary>
    public Label? seconds;
    /// <summary>Ability buttons: the charges left. Level complete: the orbs collected in the level.</summary>
    public Label? availabletext;
    /// <summary>Ability buttons: the badge that holds <see cref="availabletext"/>, hidden while the tutorial lends the ability.</summary>
    public SceneObject? countbadge;
    /// <summary>Shop: the orbs-video countdown is running.</summary>
    public bool settime;
    /// <summary>Spear: still flying.</summary>
    public bool keepmoving = true;
    /// <summary>Spear: played when it sticks in the ground.</summary>
    public AudioClip? spearhit;
    /// <summary>Ability buttons: the cooldown overlay; a fill of 1 covers the button, 0 leaves it clear.</summary>
    public Image? cooldownimage;
    /// <summary>Ability buttons: the whole cooldown in seconds, read when the button is shown.</summary>
    public float cooldowntime;
    /// <summary>Ability buttons: the seconds of cooldown left, as the overlay shows them.</summary>
    public float currtime;
    /// <summary>Ability buttons: the button on this object, taken when it is shown.</summary>
    public Button? abilitybtn;

    private readonly SavedMomentReader _dailyOrbs = new(SaveKeys.DailyOrbs);

    private Platform.Store.ISaveStore Store => Engine.Services.Store;

    protected override void OnShown() => Refresh();

    /// <summary>
    /// The kind's show step, which runs each time the object is shown; call it on a shown object to bring it up to
    /// date with the saved values (after a rewarded orbs video, say). Nothing happens before the shell exists.
    /// </summary>
    public void Refresh()
    {
        var shell = guimanager.instance(Engine);
        if (shell == null) return;
        switch (panels)
        {
            case panel.menu:
                shell.SetOrbTexts();
                shell.soundbuttons.menusound?.UnPause();
                break;
            case panel.gameover:
                rewardedvideoButton?.SetActive(true);
                break;
            case panel.shop:
                bool locked = settimer();
                var video = rewardedvideoButton?.GetComponent<Button>();
                if (video != null) video.Interactable = !locked;
                settime = locked;
                break;
            case panel.dashbtn:
                ShowAbility(SaveKeys.DashCount, SaveKeys.DashCooldown);
                break;
            case panel.invibtn:
                ShowAbility(SaveKeys.InviCount, SaveKeys.InviCooldown);
                break;
            case panel.shieldbtn:
                ShowAbility(SaveKeys.ShieldCount, SaveKeys.ShieldCooldown);
                break;
            case panel.shurikenbtn:
                abilitybtn = Object.GetComponent<Button>();
                ResetCooldown(Store.GetFloat(SaveKeys.ShurikenCooldown));
                break;
            case panel.completepanel:
                ShowRewards();
                break;
        }
    }

    private void ShowAbility(string countKey, string cooldownKey)
    {
        abilitybtn = Object.GetComponent<Button>();
        int count = Store.GetInt(countKey);
        if (availabletext != null) SetNumber(availabletext, "", count);
        ResetCooldown(Store.GetFloat(cooldownKey));
        // The tutorial lends the abilities (it needs and spends no charge), so there the control shows ready and without a count.
        bool lent = guimanager.instance(Engine)?.istutorial == true;
        countbadge?.SetActive(!lent);
        var image = Object.GetComponent<Image>();
        if (image != null) image.Color = count <= 0 && !lent ? Grey : White;
    }

    private void ResetCooldown(float cooldown)
    {
        currtime = cooldowntime = cooldown;
        if (cooldownimage != null) cooldownimage.FillAmount = 0f;
    }

    /// <summary>Each of the three ability counts shows "x" and the world number (a completion grants that many charges); the orbs show "x" and the level's count.</summary>
    private void ShowRewards()
    {
        int world = PlayState.Of(Engine).worldno;
        if (hours != null) SetNumber(hours, "x", world);
        if (minutes != null) SetNumber(minutes, "x", world);
        if (seconds != null) SetNumber(seconds, "x", world);
        var level = Engine.FindObjectOfType<LevelManager>();
        if (availabletext != null) SetNumber(availabletext, "x", level?.orbsCollected ?? 0);
    }

    protected override void OnFrame()
    {
        if (settime)
        {
            if (!settimer())
            {
                var video = rewardedvideoButton?.GetComponent<Button>();
                if (video != null) video.Interactable = true;
                settime = false;
            }
        }
        else if (hours != null && panels != panel.completepanel)
        {
            hours.Object.Parent?.SetActive(false);
        }

        if (panels == panel.spear && keepmoving)
            Transform.TranslateLocal(new System.Numerics.Vector3(0f, SpearSpeed * Engine.Time.DeltaTime, 0f));

        if (panels is panel.dashbtn or panel.invibtn or panel.shieldbtn or panel.shurikenbtn)
            CooldownTimer();
    }

    /// <summary>
    /// Shows the orbs-video countdown and tells whether the lock still holds. The lock is the saved "dailyorbs"
    /// moment (none saved, or one that cannot be read: now, so no lock). Only the hours component (0–23) of what is left is shown, so a lock more
    /// than a day ahead (a clock set back) shows the remainder without its whole days.
    /// </summary>
    public bool settimer()
    {
        var now = Engine.Services.Clock.Now;
        var lockedUntil = now;
        if (_dailyOrbs.TryRead(Store, Engine.Log, out var saved)) lockedUntil = saved;
        if (lockedUntil <= now) return false;
        hours?.Object.Parent?.SetActive(true);
        var left = lockedUntil - now;
        if (hours != null) SetTwoDigits(hours, left.Hours);
        if (minutes != null) SetTwoDigits(minutes, left.Minutes);
        if (seconds != null) SetTwoDigits(seconds, left.Seconds);
        return true;
    }

    /// <summary>One frame of the cooldown overlay: clear while the button is usable, draining from full while it is not.</summary>
    public void CooldownTimer()
    {
        if (abilitybtn == null) return;
        if (abilitybtn.Interactable)
        {
            if (cooldownimage != null) cooldownimage.FillAmount = 0f;
            currtime = cooldowntime;
        }
        else
        {
            currtime -= Engine.Time.DeltaTime;
            if (cooldownimage != null) cooldownimage.FillAmount = currtime / cooldowntime;
        }
    }

    /// <summary>
    /// A spear's contacts: the hero it touches dies unless shielded (or dead already), and the spear flies on; the
    /// ground stops it for good, with its collider off and its sound played.
    /// </summary>
    protected override void OnTriggerBegin(IColliderRef hit)
    {
        if (hit.Tag == HeroTemplate.PlayerTag && panels == panel.spear)
        {
            var hero = hit.Object.GetComponentInParent<PlayerMove>();
            // A dead hero is not killed again: a second death would run a second game-over check.
            if (hero != null && !hero.shield && !hero.isdead) hero.Death(fromfall: false);
            return;
        }
        int ground = PhysicsWorld.Of(Engine).Layers.IndexOf(HeroTemplate.GroundLayer);
        if (ground >= 0 && hit.Object.Layer == ground)
        {
            keepmoving = false;
            var own = Object.GetComponent<Collider2D>();
            if (own != null) own.Enabled = false;
            var source = guimanager.instance(Engine)?.OneShotAudioSource;
            if (spearhit != null) source?.PlayOneShot(spearhit);
        }
    }

    private static void SetNumber(Label label, string prefix, int value)
    {
        Span<char> text = stackalloc char[16];
        prefix.AsSpan().CopyTo(text);
        value.TryFormat(text[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        label.SetText(text[..(prefix.Length + written)]);
    }

    private static void SetTwoDigits(Label label, int value)
    {
        Span<char> text = stackalloc char[8];
        value.TryFormat(text, out int written, "00", CultureInfo.InvariantCulture);
        label.SetText(text[..written]);
    }
}
