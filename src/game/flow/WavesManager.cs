using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Flow;

/// <summary>
/// A level's final arena: the gate that shuts behind the hero, the two spawn points and the patrol limits of its
/// enemies, and the waves that come one after another. A wave starts, announced, <see cref="wavedelay"/> seconds
/// after the one before it is dead; the level completes once the last is dead. The gate never opens again.
/// <para>
/// It lives on the arena's object only to hold the scene's references; its sequences run on the behaviour they are
/// handed (the level manager), so they end with that behaviour's scene.
/// </para>
/// </summary>
public class WavesManager : Behaviour
{
    /// <summary>World units per second of scaled time the gate moves.</summary>
    public const float GateSpeed = 2f;
    /// <summary>Seconds between checks that the last wave is dead.</summary>
    public const float LastWaveCheckInterval = 1f;

    /// <summary>The gate, moved to <see cref="closepoint"/> when the waves begin.</summary>
    public SceneObject? gate;
    /// <summary>Where the gate stops when shut.</summary>
    public SceneObject? closepoint;
    /// <summary>The waves, in order.</summary>
    public Waves[] noofwaves = Array.Empty<Waves>();
    /// <summary>Where enemies appear on the left, and on the right.</summary>
    public SceneObject? spawnleft, spawnright;
    /// <summary>The left and right ends of the patrol every wave enemy is given, whatever its template held.</summary>
    public SceneObject? leftlimit, rightlimit;
    /// <summary>Seconds between a wave found dead and the next one's announcement. Default 3.</summary>
    public float wavedelay = 3f;

    /// <summary>Moves the gate toward its close point at 2 units per second of scaled time until it is there; the first step is taken at once.</summary>
    public IEnumerator<Wait> Closegate()
    {
        if (gate == null || closepoint == null) yield break;
        while (true)
        {
            var target = closepoint.Transform.Position;
            gate.Transform.Position = Euler.MoveTowards(gate.Transform.Position, target, GateSpeed * Engine.Time.DeltaTime);
            if (Euler.Approximately(gate.Transform.Position, target))
            {
                // Rounding can leave the last step a hair short; the shut gate sits exactly on its close point.
                gate.Transform.Position = target;
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Runs the waves on <paramref name="mb"/>: each is announced ("Wave 1", "Wave 2", ...) as it starts, the next
    /// starts <see cref="wavedelay"/> seconds after it is found dead, and after the last one the wait for its end is
    /// handed to <see cref="CheckAllWavesDead"/>, which starts <paramref name="gameover"/> on <paramref name="mb"/>.
    /// An arena without waves completes at once.
    /// </summary>
    public IEnumerator<Wait> SpawnWaves(Behaviour mb, IEnumerator<Wait> gameover)
    {
        if (noofwaves.Length == 0)
        {
            mb.StartRoutine(gameover);
            yield break;
        }
        int n = 1;
        for (int i = 0; i < noofwaves.Length;)
        {
            var shell = guimanager.instance(mb.Engine);
            if (shell != null) mb.StartRoutine(shell.ShowWaveText(n));
            var wave = noofwaves[i];
            mb.StartRoutine(wave.SpawnEnemies(this));
            i++;
            yield return Wait.Until(wave.CheckwaveDead);
            yield return Wait.Seconds(wavedelay);
            n++;
            if (i == noofwaves.Length) mb.StartRoutine(CheckAllWavesDead(mb, gameover));
        }
    }

    /// <summary>Checks each second whether the last wave is dead and then starts <paramref name="gameover"/> on <paramref name="mb"/>, once.</summary>
    public IEnumerator<Wait> CheckAllWavesDead(Behaviour mb, IEnumerator<Wait> gameover)
    {
        if (noofwaves.Length == 0) yield break;
        var last = noofwaves[^1];
        while (true)
        {
            bool dead = last.CheckwaveDead();
            if (dead) mb.StartRoutine(gameover);
            yield return Wait.Seconds(LastWaveCheckInterval);
            if (dead) yield break;
        }
    }
}
