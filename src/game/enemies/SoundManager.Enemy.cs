using Inkblade.Game.Enemies;

namespace Inkblade.Game.Player;

// The enemies' half of the sound holder.
public partial class SoundManager
{
    private EnemySounds? _enemysounds;

    /// <summary>An enemy's sound set. Giving it here makes this holder the one that plays it.</summary>
    public EnemySounds? enemysounds
    {
        get => _enemysounds;
        set
        {
            _enemysounds = value;
            if (value != null) value.owner = this;
        }
    }
}
