using System.Numerics;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// A fountain's look each time it shows: the column of water pours down from the spout over
/// <see cref="pourSeconds"/> (the time its deadly area stays harmless), and once it reaches the basin the splash starts.
/// </summary>
public sealed class FountainLook : Behaviour
{
    /// <summary>The column, whose y scale is its length in units.</summary>
    public SceneObject? column;
    public ParticleEffect? splash;
    /// <summary>Length of the full column, in units.</summary>
    public float length = 1f;
    /// <summary>Seconds the water takes to reach the basin. Default 0.8.</summary>
    public float pourSeconds = 0.8f;

    private float _time;

    protected override void OnShown()
    {
        _time = 0f;
        SetLength(0f);
        splash?.Stop(clear: true);
    }

    protected override void OnFrame()
    {
        if (_time >= pourSeconds) return;
        _time += Engine.Time.DeltaTime;
        float fraction = pourSeconds > 0f ? MathF.Min(1f, _time / pourSeconds) : 1f;
        SetLength(fraction * length);
        if (fraction >= 1f) splash?.Play();
    }

    private void SetLength(float units)
    {
        if (column != null) column.Transform.LocalScale = new Vector3(1f, MathF.Max(units, 0.001f), 1f);
    }
}

/// <summary>A bomb's fuse as it burns: the spark creeps along the cord to the cap and the bomb flashes red ever faster.</summary>
public sealed class FuseLook : Behaviour
{
    public SpriteRenderer? body;
    public SceneObject? spark;
    /// <summary>Seconds from the fuse's creation to the blast. Default 2.</summary>
    public float burnSeconds = 2f * explosion.WaitSeconds;

    private float _time;
    private float _phase;

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        _time += dt;
        float t = burnSeconds > 0f ? MathF.Min(1f, _time / burnSeconds) : 1f;
        // The flashing speeds up from 2 to 9 a second as the fuse runs out.
        _phase += dt * (2f + 7f * t);
        float flash = 0.5f + 0.5f * MathF.Sin(_phase * MathF.Tau);
        if (body != null) body.Color = Color.Lerp(HazardArt.Ink, HazardArt.Lantern, flash * (0.25f + 0.5f * t));
        if (spark != null) spark.Transform.LocalPosition = new Vector3(AlongCord(1f - t), 0f);
    }

    /// <summary>The point of the cord at <paramref name="fraction"/> of its length from the cap (0) to its free end (1).</summary>
    public static Vector2 AlongCord(float fraction)
    {
        var cord = HazardArt.FuseCord;
        float total = 0f;
        for (int i = 1; i < cord.Length; i++) total += Vector2.Distance(cord[i - 1], cord[i]);
        float want = Math.Clamp(fraction, 0f, 1f) * total;
        for (int i = 1; i < cord.Length; i++)
        {
            float piece = Vector2.Distance(cord[i - 1], cord[i]);
            if (want <= piece && piece > 0f) return Vector2.Lerp(cord[i - 1], cord[i], want / piece);
            want -= piece;
        }
        return cord[^1];
    }
}

/// <summary>
/// The blast's look: when its particle effect starts (the bang), a flash swells and fades over the blast's fifth of a
/// second and a cloud of smoke is left behind, which removes itself once it has drifted away.
/// </summary>
public sealed class BlastLook : Behaviour
{
    public ParticleEffect? fire;
    public SpriteRenderer? flash;
    /// <summary>The smoke left behind.</summary>
    public Template? smoke;
    /// <summary>Radius of the flash at its widest, in units.</summary>
    public float radius = 1.3f;

    private float _time = -1f;

    protected override void OnFrame()
    {
        if (_time < 0f)
        {
            if (fire == null || !fire.IsPlaying) return;
            _time = 0f;
            if (flash != null) flash.Enabled = true;
            if (smoke != null) Engine.Instantiate(smoke, Transform.Position);
        }
        _time += Engine.Time.DeltaTime;
        float t = MathF.Min(1f, _time / explosion.BlastSeconds);
        if (flash == null) return;
        float size = radius * (0.45f + 0.55f * MathF.Sqrt(t));
        flash.Transform.LocalScale = new Vector3(size, size, 1f);
        flash.Color = Color.White.WithAlpha(1f - 0.7f * t);
    }
}

/// <summary>
/// Sets a sound source's volume by how far its object is from the main camera, so that a hazard is heard only near
/// the view: full within <see cref="near"/> units, silent beyond <see cref="far"/>.
/// </summary>
public sealed class ProximityVolume : Behaviour
{
    public AudioSource? source;
    /// <summary>The volume near the camera, 0..1. Default 0.5.</summary>
    public float volume = 0.5f;
    /// <summary>Distances in units. Defaults 6 and 16.</summary>
    public float near = 6f, far = 16f;

    protected override void OnFrame()
    {
        if (source == null) return;
        var camera = RenderWorld.Of(Engine).MainCamera;
        float level = 0f;
        if (camera != null)
        {
            var a = camera.Transform.Position;
            var b = Transform.Position;
            float distance = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            level = distance <= near ? 1f : distance >= far ? 0f : 1f - (distance - near) / (far - near);
        }
        float wanted = volume * level;
        if (MathF.Abs(source.Volume - wanted) > 0.005f) source.Volume = wanted;
    }
}
