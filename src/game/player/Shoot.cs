using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>The hero's abilities: shurikens, invisibility and the shield.</summary>
public class Shoot : Behaviour
{
    public virtual void Invisibility() { }
    public virtual void Shield() { }
}
