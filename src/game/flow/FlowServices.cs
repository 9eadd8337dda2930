using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Flow;

/// <summary>
/// Where the game flow finds the services and settings it calls: the one place to change if they move.
/// Each falls back to a harmless default, so a headless engine needs none set up.
/// </summary>
public static class FlowServices
{
    public static IAnalytics Analytics(Engine engine) => engine.Services.Analytics;
    public static IHaptics Haptics(Engine engine) => engine.Services.Haptics;
    public static IBrowser Browser(Engine engine) => engine.Services.Browser;

    /// <summary>The player's settings, as the program loaded them, or the defaults.</summary>
    public static GameSettings Settings(Engine engine) =>
        engine.Singletons.GetOrCreate(() => new GameSettings());

    /// <summary>The shell's start-up switches, or the defaults (both off).</summary>
    public static FlowSettings Flow(Engine engine) =>
        engine.Singletons.GetOrCreate(() => new FlowSettings());
}

/// <summary>Set when the player asks to quit; the program ends its loop when it sees it.</summary>
public sealed class QuitRequest
{
    public bool Requested { get; private set; }

    public void Request() => Requested = true;

    public static QuitRequest Of(Engine engine) => engine.Singletons.GetOrCreate(() => new QuitRequest());
}
