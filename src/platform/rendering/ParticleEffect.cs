using System.Numerics;
using Inkblade.Platform.Time;

namespace Inkblade.Platform.Rendering;

/// <summary>One particle: position and velocity in the effect's space (world or the emitter's local space), age and lifetime in seconds.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>How far through its life the particle is, from 0 to 1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits and draws particles. Particles live in a pool of <see cref="ParticleSettings.MaxParticles"/>
/// made when the settings are set, so nothing is allocated while the effect runs. The render world
/// advances live effects every tick with scaled time (real time if asked), after the timed sequences;
/// randomness comes from the engine's seeded source, so the same seed gives the same particles.
/// Hiding the effect (or its object) stops it and clears its particles.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private ParticleSettings _settings = new();
    private Particle[] _pool = new Particle[100];
    private int _alive;
    private bool _emitting;
    private bool _played;
    private float _cycleTime;
    private float _emitDebt;

    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            var problem = value.Problem();
            if (problem != null) throw new ArgumentException($"particle effect on \"{Object?.Name}\": {problem}", nameof(value));
            _settings = value;
            if (_pool.Length < value.MaxParticles) Array.Resize(ref _pool, value.MaxParticles);
            if (_alive > value.MaxParticles) _alive = value.MaxParticles;
        }
    }

    /// <summary>When the effect has played and finished (not looping, every particle gone), its object is destroyed. Default false.</summary>
    public bool DestroyObjectWhenDone { get; set; }

    /// <summary>Emitting new particles over time.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or any particle still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _alive);

    /// <summary>Starts a new emission cycle: emits the burst now, then particles at the rate until the duration ends.</summary>
    public void Play()
    {
        _emitting = true;
        _played = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(_settings.BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _alive = 0;
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now, playing or not; the pool's free room limits it.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || Object == null) return;
        var pose = _settings.Space == ParticleSpace.World ? Affine2D.FromTransform(Transform) : Affine2D.Identity;
        var random = Engine.EffectsRandom;
        int room = Math.Min(_settings.MaxParticles, _pool.Length) - _alive;
        for (int n = Math.Min(count, room); n > 0; n--)
        {
            float angle = (_settings.DirectionDegrees + (random.NextSingle() - 0.5f) * _settings.SpreadDegrees) * (MathF.PI / 180f);
            float speed = _settings.StartSpeedMin + (_settings.StartSpeedMax - _settings.StartSpeedMin) * random.NextSingle();
            var offset = Vector2.Zero;
            if (_settings.EmitRadius > 0f)
            {
                float r = _settings.EmitRadius * MathF.Sqrt(random.NextSingle());
                float a = random.NextSingle() * MathF.Tau;
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            var direction = pose.ApplyVector(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            float length = direction.Length();
            direction = length > 1e-9f ? direction / length : Vector2.UnitY;
            _pool[_alive++] = new Particle
            {
                Position = pose.Apply(offset),
                Velocity = direction * speed,
                Age = 0f,
                Lifetime = _settings.Lifetime,
            };
        }
    }

    /// <summary>Where particle positions land in the world: the identity in world space, the emitter's pose in local space.</summary>
    public Affine2D ParticlesToWorld() => _settings.Space == ParticleSpace.World ? Affine2D.Identity : Affine2D.FromTransform(Transform);

    public Color ColorOf(in Particle particle) => Color.Lerp(_settings.StartColor, _settings.EndColor, particle.Progress);

    /// <summary>Diameter in world units (before the emitter's scale in local space).</summary>
    public float SizeOf(in Particle particle)
    {
        float t = particle.Progress;
        return _settings.StartSize + (_settings.EndSize - _settings.StartSize) * t;
    }

    protected override void OnShown()
    {
        base.OnShown();
        if (_settings.PlayOnShown) Play();
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        Stop(clear: true);
    }

    /// <summary>Advances by one tick: ages, moves and retires particles, then emits.</summary>
    internal void Simulate(GameTime time)
    {
        float dt = _settings.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (dt <= 0f) return;
        var gravity = new Vector2(0f, -_settings.Gravity * dt);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _pool[--_alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_emitting) EmitOverTime(dt);
        if (_played && DestroyObjectWhenDone && !IsPlaying)
        {
            _played = false;
            Engine.Destroy(Object);
        }
    }

    private void EmitOverTime(float dt)
    {
        _emitDebt += _settings.RatePerSecond * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        _cycleTime += dt;
        if (_cycleTime < _settings.Duration) return;
        if (_settings.Loop)
        {
            _cycleTime %= _settings.Duration;
            Emit(_settings.BurstCount);
        }
        else _emitting = false;
    }
}
