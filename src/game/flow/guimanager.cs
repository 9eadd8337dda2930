using Inkblade.Game.Player;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>The buttons of the in-level controls and the shop's images.</summary>
public sealed class Buttons
{
    public Button? invibtn, dashbtn, shieldbtn, shurikenbtn, jump, leftarrow, rightarrow, gamecompletemenubtn;
    public Image? abilityselectbtn, abilityUpgrade, abilityPurchase;
    public Platform.Rendering.Sprite? dashsprite, invisprite, shieldsprite;
}

/// <summary>
/// The game's user-interface shell: one per engine, kept across scene loads. This first version
/// holds what the hero reaches; the menus and panels come with the shell.
/// </summary>
public class guimanager : Behaviour
{
    /// <summary>The engine's one shell, or null before it has started.</summary>
    public static guimanager? instance(Engine engine) => engine.Singletons.Get<guimanager>();

    /// <summary>The hero now in play; set by the hero at its start.</summary>
    public PlayerMove? player { get; set; }
    public Buttons btns = new();
    public bool istutorial { get; set; }
    public AudioSource? OneShotAudioSource;
    /// <summary>Direction of the next dash: true right, false left.</summary>
    public bool dashright;

    protected override void OnStart() => Engine.Singletons.Set(this);

    private PlayerMove? Hero => player != null && player.Object.IsAlive ? player : null;

    // The movement, shuriken and ability controls relay to the hero and do nothing without one.
    public void Right() => Hero?.Right();
    public void Left() => Hero?.Left();
    public void LeftRightRelease() => Hero?.ReleaseArrowKeys();
    public void Jump() => Hero?.Jump();
    public void ShootShuriken() => Hero?.shootShuriken();
    public virtual void DashAttack() => Hero?.Dash();
    public virtual void Invisibility() => Hero?.shoot?.Invisibility();
    public virtual void Shield() => Hero?.shoot?.Shield();
    public void dashmoveright() => dashright = true;
    public void dashmoveleft() => dashright = false;
}
