/*
 * Times one engine tick over 1,000 objects, each adding the frame's time to a field that its own
 * endless routine clears after every half-second wait; Setup ticks the scene 120 times first, so
 * object creation and the first ticks stay out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;

namespace Inkblade.Bench;

/// <summary>One tick of a scene of 1,000 behaviours, each with a frame hook and one waiting sequence.</summary>
[MemoryDiagnoser]
public class EngineTickBenchmarks
{
    private Engine _engine = null!;

    private sealed class Ticker : Behaviour
    {
        public float Accumulated;

        protected override void OnStart() => StartRoutine(Pulse());

        protected override void OnFrame() => Accumulated += Engine.Time.DeltaTime;

        private IEnumerator<Wait> Pulse()
        {
            // The loop has no exit, so each object still has a waiting routine however many ticks
            // are measured.
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                Accumulated = 0f;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineServices { Log = new MemoryLog() });
        for (int i = 0; i < 1000; i++) _engine.CreateObject("ticker " + i).AddComponent<Ticker>();
        for (int i = 0; i < 120; i++) _engine.Tick(); // reach the steady state
    }

    [Benchmark]
    public void Tick() => _engine.Tick();
}
