using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Flow;

/// <summary>One wave of the arena. This first version spawns nothing and is over at once.</summary>
public class Waves
{
    /// <summary>Creates the wave's enemies one by one.</summary>
    public virtual IEnumerator<Wait> SpawnEnemies(WavesManager wmanager) { yield break; }

    /// <summary>True once the wave is over.</summary>
    public virtual bool CheckwaveDead() => true;
}

/// <summary>
/// A level's final arena: the gate that shuts behind the hero and the waves that come one after another. With no
/// waves, the completion starts as soon as the waves are asked for.
/// </summary>
public class WavesManager : Behaviour
{
    /// <summary>World units per second of scaled time the gate moves.</summary>
    public const float GateSpeed = 2f;

    /// <summary>The gate, moved to <see cref="closepoint"/> when the waves begin.</summary>
    public SceneObject? gate;
    public SceneObject? closepoint;
    /// <summary>The waves, in order.</summary>
    public Waves[] noofwaves = Array.Empty<Waves>();
    /// <summary>Seconds between a wave found dead and the next one's announcement. Default 3.</summary>
    public float wavedelay = 3f;

    /// <summary>Moves the gate toward its close point at 2 units per second until it is there.</summary>
    public IEnumerator<Wait> Closegate()
    {
        if (gate == null || closepoint == null) yield break;
        while (true)
        {
            gate.Transform.Position = Euler.MoveTowards(gate.Transform.Position, closepoint.Transform.Position, GateSpeed * Engine.Time.DeltaTime);
            if (Euler.Approximately(gate.Transform.Position, closepoint.Transform.Position)) yield break;
            yield return Wait.Frame;
        }
    }

    /// <summary>Runs every wave on <paramref name="mb"/>, then starts <paramref name="gameover"/> there once the last is dead.</summary>
    public IEnumerator<Wait> SpawnWaves(Behaviour mb, IEnumerator<Wait> gameover)
    {
        if (noofwaves.Length == 0)
        {
            mb.StartRoutine(gameover);
            yield break;
        }
        var shell = guimanager.instance(Engine);
        int n = 1;
        for (int i = 0; i < noofwaves.Length; i++)
        {
            if (shell != null) mb.StartRoutine(shell.ShowWaveText(n));
            var wave = noofwaves[i];
            mb.StartRoutine(wave.SpawnEnemies(this));
            yield return Wait.Until(wave.CheckwaveDead);
            yield return Wait.Seconds(wavedelay);
            n++;
            if (i + 1 == noofwaves.Length) mb.StartRoutine(CheckAllWavesDead(mb, gameover));
        }
    }

    /// <summary>Starts <paramref name="gameover"/> on <paramref name="mb"/> once the last wave is dead, checking each second.</summary>
    public IEnumerator<Wait> CheckAllWavesDead(Behaviour mb, IEnumerator<Wait> gameover)
    {
        var last = noofwaves[^1];
        while (true)
        {
            if (last.CheckwaveDead())
            {
                mb.StartRoutine(gameover);
                yield return Wait.Seconds(1f);
                yield break;
            }
            yield return Wait.Seconds(1f);
        }
    }
}
