using Inkblade.Game.Player;
using Inkblade.Platform.Audio;

namespace Inkblade.Game.Enemies;

/// <summary>An enemy's two sounds and the operations that play them once on the shared one-shot source.</summary>
public sealed class EnemySounds
{
    public AudioClip? deathsound;
    /// <summary>A swing. The enemies' clips do not play it; it is there for an attack that wants a voice.</summary>
    public AudioClip? attacksound;

    /// <summary>The sound holder that plays these; set when the set is given to one.</summary>
    public SoundManager? owner;

    public void Deathsound() => Play(deathsound);

    public void Attacksound() => Play(attacksound);

    private void Play(AudioClip? clip)
    {
        if (clip != null && owner != null && owner.IsLive) owner.OneShotSource.PlayOneShot(clip);
    }
}
