using System.Numerics;

namespace Inkblade.Platform.Physics;

/// <summary>Tuning of the 2D physics world. A new value holds the documented defaults.</summary>
public struct PhysicsSettings
{
    /// <summary>Default gravity in units per second squared: earth-like, pointing down.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);
    public const int DefaultVelocityIterations = 8;
    public const int DefaultPositionIterations = 3;

    public PhysicsSettings() { }

    /// <summary>Acceleration of simulated bodies, in units per second squared, before each body's gravity scale. Default (0, -9.81).</summary>
    public Vector2 Gravity = DefaultGravity;

    /// <summary>Solver passes over the contact velocities per step; more is stiffer and slower. Default 8; zero or less means the default.</summary>
    public int VelocityIterations = DefaultVelocityIterations;

    /// <summary>Solver passes that push overlapping bodies apart per step. Default 3; zero or less means the default.</summary>
    public int PositionIterations = DefaultPositionIterations;
}
