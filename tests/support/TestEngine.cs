/*
 * Creates engines for tests, steps them by whole ticks, and records which behaviour hooks run in
 * which order. Create fills in the services a test leaves out; a test can then add HookRecorder
 * behaviours, call Ticks and compare Calls.
 */
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Support;

/// <summary>A headless engine for tests: errors propagate, logs are kept, the store lives in memory.</summary>
public static class TestEngine
{
    public static Engine Create(MemoryLog? log = null, ISaveStore? store = null, IClock? clock = null)
    {
        // The default clock starts at a fixed moment, so the starting time does not depend on the
        // machine.
        var services = new EngineServices
        {
            Log = log ?? new MemoryLog(),
            Store = store ?? new InMemorySaveStore(),
            Clock = clock ?? new ManualClock(new DateTime(2026, 12, 22, 12, 0, 0)),
        };
        return new Engine(services) { RethrowErrors = true };
    }

    public static void Ticks(this Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick();
    }
}

/// <summary>Writes every hook it receives, with its own name, into a shared list.</summary>
public class HookRecorder : Behaviour
{
    /// <summary>
    /// The field can be set, so several recorders given one list show the order across objects,
    /// told apart by Label.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";

    private void Note(string hook) => Calls.Add($"{Label}.{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnStart() => Note("start");
    protected override void OnShown() => Note("shown");
    protected override void OnHidden() => Note("hidden");
    protected override void OnRemoved() => Note("removed");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnFrame() => Note("frame");
    protected override void OnLateFrame() => Note("late");
}
