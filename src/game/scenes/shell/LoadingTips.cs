namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The loading screen's tips. Each is shown after "TIP:", so each starts with a space; "{jump}" and the like name the
/// player's own controls as the tip shows (the keys, or the gamepad's buttons after gamepad input).
/// </summary>
internal static class LoadingTips
{
    public static readonly string[] All =
    {
        " Jump again in mid-air for a second, higher leap. {jump} jumps.",
        " Throw a shuriken with {shuriken} or the star button: one hit fells any swordsman, axeman or hammerman.",
        " A dash ({ability}) cuts through every enemy in its path, and no blade can touch you while you dash.",
        " While you are invisible, enemies walk right past you. Slip by, or strike them from behind.",
        " The shield keeps you safe from blades, spears and spikes until it fades. Raise it before you leap.",
        " Checkpoints glow white once you touch them. Each level gives you three lives at the last one you reached.",
        " Every enemy drops an orb. Spend orbs in the shop on shorter cooldowns and longer abilities.",
        " Finishing a level adds charges to each ability: one in the first world, two in the second, three in the third.",
        " Choose the ability for your levels in the shop: dash, invisibility or shield.",
        " At the end of each level a gate shuts behind you. Survive every wave of the arena to win.",
        " Break orb spawners with a shuriken for a burst of orbs, but watch out: some hold a bomb.",
        " Press {pause} to pause. The arrow keys or the d-pad and Enter or A work every menu.",
    };
}
