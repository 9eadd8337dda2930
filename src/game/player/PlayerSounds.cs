using Inkblade.Platform.Audio;

namespace Inkblade.Game.Player;

/// <summary>The hero's sounds and the operations that play them.</summary>
public sealed class PlayerSounds
{
    public AudioClip? jumpsound1;
    public AudioClip? jumpsound2;
    public AudioClip? dashsound;
    public AudioClip? shurikenthrow;
    public AudioClip? invisibilitysound;
    /// <summary>Deaths other than falls; one is picked at random.</summary>
    public List<AudioClip> deathsounds = new();
    /// <summary>Falls into a pit; one is picked at random.</summary>
    public List<AudioClip> fallingdeathSound = new();

    /// <summary>The sound holder that plays these (set when it is created).</summary>
    public SoundManager? owner;

    /// <summary>One of the two jump sounds, at even odds. The jump count does not change the choice.</summary>
    public void JumpSound(int jumpcount)
    {
        if (owner == null) return;
        int r = owner.Engine.Random.Next(0, 100);
        Play(r < 50 ? jumpsound1 : jumpsound2);
    }

    /// <summary>A death cry: from the fall list for a fall, from the other list otherwise.</summary>
    public void DeathSound(bool fromfall)
    {
        if (owner == null) return;
        var list = fromfall ? fallingdeathSound : deathsounds;
        if (list.Count == 0) return;
        Play(list[owner.Engine.Random.Next(0, list.Count)]);
    }

    public void DashSound() => Play(dashsound);

    public void Shurikenthrow() => Play(shurikenthrow);

    /// <summary>Starts (true) or stops (false) the invisibility loop.</summary>
    public void Invisibility(bool action)
    {
        if (owner == null) return;
        var loop = owner.LoopSource;
        loop.Loop = action;
        if (action)
        {
            loop.Clip = invisibilitysound;
            loop.Play();
        }
        else
        {
            loop.Stop();
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && owner != null && owner.IsLive) owner.OneShotSource.PlayOneShot(clip);
    }
}
