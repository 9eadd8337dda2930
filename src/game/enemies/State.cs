namespace Inkblade.Game.Enemies;

/// <summary>What an enemy is doing: patrolling, or going after a hero it has seen.</summary>
public enum State
{
    walk = 0,
    chase = 1,
}
