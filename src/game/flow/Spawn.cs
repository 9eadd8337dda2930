using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Flow;

/// <summary>
/// A checkpoint: the first time the hero touches it, the respawn point moves here, a sound plays and the marker
/// fades from its tint to white. It is reached only once.
/// </summary>
public sealed class Spawn : Behaviour
{
    public LevelManager? levelmanager;
    /// <summary>The checkpoint's marker, tinted in the level; it fades to white once reached.</summary>
    public SpriteRenderer? sprite;
    /// <summary>Set when the checkpoint is reached.</summary>
    public bool enable;
    /// <summary>Played once when reached.</summary>
    public AudioClip? clip;

    protected override void OnStart() => levelmanager = Engine.FindObjectOfType<LevelManager>();

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != "Player") return;
        var shell = guimanager.instance(Engine);
        if (clip != null) shell?.OneShotAudioSource?.PlayOneShot(clip);
        var own = Object.GetComponent<Collider2D>();
        if (own != null) own.Enabled = false;
        if (levelmanager != null) levelmanager.lastspawn = Object;
        enable = true;
    }

    protected override void OnFrame()
    {
        if (!enable || sprite == null || sprite.Color.Approximately(Color.White)) return;
        sprite.Color = Color.Lerp(sprite.Color, Color.White, Engine.Time.DeltaTime);
    }
}
