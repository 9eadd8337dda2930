using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>The buttons of the in-level controls and the shop's images.</summary>
public sealed class Buttons
{
    public Button? invibtn, dashbtn, shieldbtn, shurikenbtn, jump, leftarrow, rightarrow, gamecompletemenubtn;
    public Image? abilityselectbtn, abilityUpgrade, abilityPurchase;
    public Sprite? dashsprite, invisprite, shieldsprite;

    /// <summary>The drawn pictures of the three abilities, shown with (or instead of) the sprites.</summary>
    public Drawing? dashdrawing, invidrawing, shielddrawing;

    /// <summary>The slide control, for players on the pointer or touch; it shows and hides with the arrows.</summary>
    public Button? slidebtn;
}

/// <summary>The shell's panels.</summary>
public sealed class Panels
{
    public SceneObject? gameoverpanel, gameplaypanel, completepanel, menupanel, dailyGiftPanel, levelselection, rateuspnl;
}

/// <summary>The sound button and the menu music.</summary>
public sealed class SoundButtons
{
    public Image? soundbtnImage;
    public Sprite? soundonsprite, soundoffsprite;

    /// <summary>The drawn pictures of the two states, shown with (or instead of) the sprites.</summary>
    public Drawing? soundondrawing, soundoffdrawing;

    public AudioSource? menusound;
}

/// <summary>One world of the menu: its level buttons (element 0 a placeholder), its button and its panel of levels.</summary>
public sealed class Worlds
{
    public LevelButtons[] levels = Array.Empty<LevelButtons>();
    public Button? worldbtn;
    public SceneObject? levelpanel;
}

/// <summary>
/// One level button of the menu. It starts locked (lock shown, number hidden, not interactable) and is unlocked
/// once the world's saved progress reaches its level; the newest unlocked level pulses.
/// </summary>
public sealed class LevelButtons
{
    public Button? levelbtn;
    public SceneObject? levellock;
    public SceneObject? levelno;

    /// <summary>Unlocks the button when world <paramref name="worldno"/>'s progress has reached <paramref name="level"/>, and moves the pulse to the newest level.</summary>
    public void checkLevelUnlock(int level, int worldno, AnimatorController? scaleupdown, ISaveStore store)
    {
        int s = store.GetInt(SaveKeys.Progress(worldno));
        if (s < level || levelbtn == null) return;
        levelno?.SetActive(true);
        levellock?.SetActive(false);
        levelbtn.Interactable = true;
        var animator = levelbtn.Object.GetComponent<Animator>();
        if (s == level && animator == null)
            levelbtn.Object.AddComponent<Animator>(a => a.Controller = scaleupdown);
        if (s >= 2 && s - 1 == level && animator != null)
            animator.Enabled = false;
    }
}
