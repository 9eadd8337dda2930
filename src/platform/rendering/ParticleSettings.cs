namespace Inkblade.Platform.Rendering;

public enum ParticleSpace : byte
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles live in the emitter's local space and move, turn and scale with it.</summary>
    Local,
}

public enum ParticleShape : byte { Circle, Square }

/// <summary>
/// How a <see cref="ParticleEffect"/> emits and animates its particles. Start from <c>new ParticleSettings()</c>
/// (or an object initializer) to get the documented defaults; <c>default</c> leaves everything zero.
/// </summary>
public struct ParticleSettings
{
    public ParticleSettings() { }

    /// <summary>Particles emitted at once when playing starts and at the start of every loop. Default 0.</summary>
    public int BurstCount = 0;
    /// <summary>Particles emitted per second of scaled time while playing. Default 10.</summary>
    public float RatePerSecond = 10f;
    /// <summary>Seconds each particle lives. Default 1.</summary>
    public float Lifetime = 1f;
    /// <summary>Slowest start speed in world units per second. Default 1.</summary>
    public float StartSpeedMin = 1f;
    /// <summary>Fastest start speed in world units per second. Default 2.</summary>
    public float StartSpeedMax = 2f;
    /// <summary>Centre of the emission directions in degrees, counter-clockwise from the emitter's local +x. Default 90 (up).</summary>
    public float DirectionDegrees = 90f;
    /// <summary>Full width in degrees of the cone of directions around <see cref="DirectionDegrees"/>; 360 sprays every way. Default 30.</summary>
    public float SpreadDegrees = 30f;
    /// <summary>Particles start at a random point of a disc this many local units in radius around the emitter. Default 0 (a point).</summary>
    public float EmitRadius = 0f;
    /// <summary>Downward acceleration in world units per second squared (along the emitter's −y in local space). Default 0.</summary>
    public float Gravity = 0f;
    /// <summary>Diameter in world units at birth. Default 0.2.</summary>
    public float StartSize = 0.2f;
    /// <summary>Diameter in world units at the end of life. Default 0.</summary>
    public float EndSize = 0f;
    public Color StartColor = Color.White;
    /// <summary>Default white, fully transparent: particles fade out.</summary>
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Seconds of one emission cycle. Default 1.</summary>
    public float Duration = 1f;
    /// <summary>Start a new cycle (with a new burst) when one ends instead of stopping. Default false.</summary>
    public bool Loop = false;
    public ParticleSpace Space = ParticleSpace.World;
    public ParticleShape Shape = ParticleShape.Circle;
    /// <summary>Size of the preallocated pool: particles beyond it are not emitted. Default 100.</summary>
    public int MaxParticles = 100;
    /// <summary>Start playing whenever the effect becomes live. Default true.</summary>
    public bool PlayOnShown = true;
    /// <summary>Advance with real time, so the effect keeps moving while the game is paused. Default false (scaled time).</summary>
    public bool UseUnscaledTime = false;

    /// <summary>Null when the settings can be used, otherwise what is wrong with them.</summary>
    public readonly string? Problem() =>
        MaxParticles < 0 ? $"the pool size must not be negative, not {MaxParticles}"
        : BurstCount < 0 ? $"the burst count must not be negative, not {BurstCount}"
        : !(Duration > 0f) ? $"the duration must be positive, not {Duration}"
        : !(Lifetime > 0f) ? $"the lifetime must be positive, not {Lifetime}"
        : RatePerSecond < 0f ? $"the rate must not be negative, not {RatePerSecond}"
        : StartSpeedMax < StartSpeedMin ? $"the fastest start speed {StartSpeedMax} is below the slowest {StartSpeedMin}"
        : null;
}
