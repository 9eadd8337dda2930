using Inkblade.Platform.Core;

namespace Inkblade.Game.Flow;

/// <summary>Drives one level from its start to its end. This first version holds only what the hero calls.</summary>
public class LevelManager : Behaviour
{
    /// <summary>Starts the game-over check after <paramref name="delay"/> seconds.</summary>
    public virtual void CheckGameOver(int delay) { }
}
