using Inkblade.Game.Flow;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// Removes an effect object: <see cref="delaydestroy"/> seconds after its start when that is above 0, on the first
/// frame its particle effect is not playing when it is exactly 0, never when it is below 0. An object without a
/// particle effect counts as one that has stopped.
/// </summary>
public class DestroyParticle : Behaviour
{
    /// <summary>Seconds until removal (above 0), removal once the particles stop (0), or never (below 0).</summary>
    public float delaydestroy;

    private ParticleEffect? _effect;

    protected override void OnStart()
    {
        _effect = Object.GetComponent<ParticleEffect>() ?? Object.GetComponentInChildren<ParticleEffect>();
        StartRoutine(DelayDestroy());
    }

    private IEnumerator<Wait> DelayDestroy()
    {
        yield return Wait.Seconds(delaydestroy);
        if (delaydestroy > 0f) Engine.Destroy(Object);
    }

    protected override void OnFrame()
    {
        if (delaydestroy == 0f && !(_effect is { IsPlaying: true })) Engine.Destroy(Object);
    }
}

/// <summary>Picks one of the level's two background musics at even odds when the level starts: an even draw of 0 to 9 the first, an odd one the second.</summary>
public class Randomizer : Behaviour
{
    /// <summary>The number drawn, 0 to 9.</summary>
    public float range;
    public SceneObject? bgmusic;
    public SceneObject? bgmusic2;

    protected override void OnStart() => Pick(Engine.Random.Next(0, 10));

    /// <summary>Shows the music that draw <paramref name="draw"/> picks and hides the other.</summary>
    public void Pick(int draw)
    {
        range = draw;
        bool first = draw % 2 == 0;
        bgmusic?.SetActive(first);
        bgmusic2?.SetActive(!first);
    }
}

/// <summary>Plays <see cref="clip"/> once on the shell's shared sound source each time the animator on this object enters <see cref="state"/>.</summary>
public class AnimatorEvent : Behaviour
{
    /// <summary>The state that carries the sound.</summary>
    public string state = "";
    public AudioClip? clip;

    protected override void OnStateEntered(string stateName)
    {
        if (clip == null || !string.Equals(stateName, state, StringComparison.Ordinal)) return;
        guimanager.instance(Engine)?.OneShotAudioSource?.PlayOneShot(clip);
    }
}

/// <summary>Marks an object whose animation plays by itself; it does nothing of its own.</summary>
public class csAnimationPlay : Behaviour
{
    protected override void OnFrame() { }
}
