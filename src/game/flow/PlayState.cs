using Inkblade.Platform.Core;

namespace Inkblade.Game.Flow;

/// <summary>
/// The chosen world and level, which outlive scene loads: one per engine, so two engines in one process
/// (two tests at once) never share them. Both are counted from 1.
/// </summary>
public sealed class PlayState
{
    /// <summary>Number of the chosen world. 0 until the shell starts, which sets it to 1.</summary>
    public int worldno;

    /// <summary>Number of the level being played within its world. 0 until a level is first chosen.</summary>
    public int levelno;

    /// <summary>The engine's play state, made the first time it is asked for.</summary>
    public static PlayState Of(Engine engine) => engine.Singletons.GetOrCreate(() => new PlayState());
}
