using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>The walking direction asked for by the controls.</summary>
public enum Direction { left = 0, right = 1, idle = 2 }

/// <summary>
/// The hero's controller. This first version only holds the operations and flags that the rest of
/// the game calls and reads; the movement comes with the hero.
/// </summary>
public class PlayerMove : Behaviour
{
    public Direction direction { get; protected set; } = Direction.idle;
    public bool rotateRight { get; protected set; } = true;
    public bool isdead { get; protected set; }
    public bool invisible { get; set; }
    public bool shield { get; set; }
    public bool isdash { get; protected set; }
    public Shoot? shoot { get; protected set; }

    public virtual void Right() { direction = Direction.right; rotateRight = true; }
    public virtual void Left() { direction = Direction.left; rotateRight = false; }
    public virtual void ReleaseArrowKeys() => direction = Direction.idle;
    public virtual void Jump() { }
    public virtual void shootShuriken() { }
    public virtual void Dash() { }

    /// <summary>The hero dies: it stops, and the level manager checks for game over after 2 s.</summary>
    public virtual void Death(bool fromfall)
    {
        if (isdead) return;
        isdead = true;
        Engine.FindObjectOfType<Flow.LevelManager>()?.CheckGameOver(2);
    }
}
