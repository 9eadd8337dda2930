namespace Inkblade.Game.Flow;

/// <summary>
/// Start-up switches of the shell for development. Both are off by default and must stay off in a build
/// for players. Put one in the engine's singletons before the shell starts to change them.
/// </summary>
public sealed class FlowSettings
{
    /// <summary>While on, every saved key is deleted each frame. Default off.</summary>
    public bool DeleteAllPrefs { get; init; }

    /// <summary>At start, unlock every level and set the orb total to 1000. Default off.</summary>
    public bool UnlockAllLevels { get; init; }

    /// <summary>The orb total of a fresh install. Default 50 orbs.</summary>
    public int InitialOrbs { get; init; } = 50;
}
