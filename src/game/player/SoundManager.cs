using Inkblade.Game.Flow;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>
/// How a character reaches its sounds. One-shots play on the shell's shared one-shot source (on a source
/// of this object's own when there is no shell, as in a test level). Loops play on this object's own source,
/// so that they end with the character and never cut the shared source's other sounds.
/// The enemies' sound set joins this class from their own file (it is partial).
/// </summary>
public partial class SoundManager : Behaviour
{
    /// <summary>Which kind of character a sound holder serves.</summary>
    public enum Type { enemy = 0, player = 1 }

    public Type type;
    /// <summary>The hero's sound set.</summary>
    public PlayerSounds? playersounds;

    /// <summary>This object's own one-shot source, used when there is no shell; made on first use if not set.</summary>
    public AudioSource? ownOneShots;
    /// <summary>This object's own source for loops; made on first use if not set.</summary>
    public AudioSource? loop;

    protected override void OnCreate()
    {
        if (playersounds != null) playersounds.owner = this;
    }

    /// <summary>The source one-shots play on.</summary>
    public AudioSource OneShotSource
    {
        get
        {
            var shared = guimanager.instance(Engine)?.OneShotAudioSource;
            if (shared != null && shared.IsLive) return shared;
            return ownOneShots ??= Object.AddComponent<AudioSource>();
        }
    }

    /// <summary>This object's own source for looping sounds.</summary>
    public AudioSource LoopSource => loop ??= Object.AddComponent<AudioSource>();
}
