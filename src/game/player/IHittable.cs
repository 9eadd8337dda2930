namespace Inkblade.Game.Player;

/// <summary>
/// Something the hero can strike: the enemies' behaviour implements it. The hero's side finds it on the
/// touched collider's object (or above it) and calls <see cref="Death"/>: a shuriken and the dash hit box
/// strike with damage 1, the hero's own body with damage 0 (which kills only while the hero dashes).
/// </summary>
public interface IHittable
{
    void Death(int damage);
}
