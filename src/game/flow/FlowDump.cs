using System.Text.Json;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.Flow;

/// <summary>
/// The play state in a state dump, as the object "play": the chosen world and level, and, in a level, the respawns
/// left, the orbs of the level, the run and wave flags, and the hero in play with its position, respawn point and
/// flags (null outside a level or while no hero is in play).
/// </summary>
public sealed class FlowDump : IDumpSection
{
    public void Write(Utf8JsonWriter json, Engine engine)
    {
        json.WriteStartObject("play");
        WritePlay(json, engine);
        json.WriteEndObject();
    }

    private static void WritePlay(Utf8JsonWriter json, Engine engine)
    {
        var play = PlayState.Of(engine);
        json.WriteNumber("worldno", play.worldno);
        json.WriteNumber("levelno", play.levelno);
        var lm = engine.FindObjectOfType<LevelManager>();
        if (lm == null)
        {
            json.WriteNull("spawnsAvailable");
            json.WriteNull("orbsCollected");
            json.WriteNull("hero");
            return;
        }
        json.WriteNumber("spawnsAvailable", lm.spawnsAvailable);
        json.WriteNumber("orbsCollected", lm.orbsCollected);
        json.WriteBoolean("wavestarted", lm.wavestarted);
        json.WriteBoolean("movetofinalwaves", lm.movetofinalwaves);
        var hero = lm.currPlayer;
        var move = hero is { IsAlive: true } ? hero.GetComponentInParent<PlayerMove>() : null;
        if (hero == null || move == null)
        {
            json.WriteNull("hero");
            return;
        }
        json.WriteStartObject("hero");
        var p = hero.Transform.Position;
        json.WriteStartArray("position");
        json.WriteNumberValue(MathF.Round(p.X, 3));
        json.WriteNumberValue(MathF.Round(p.Y, 3));
        json.WriteEndArray();
        var spawn = lm.lastspawn?.Transform.Position;
        if (spawn is { } s)
        {
            json.WriteStartArray("lastspawn");
            json.WriteNumberValue(MathF.Round(s.X, 3));
            json.WriteNumberValue(MathF.Round(s.Y, 3));
            json.WriteEndArray();
        }
        json.WriteString("direction", move.direction.ToString());
        json.WriteBoolean("isdead", move.isdead);
        json.WriteBoolean("invisible", move.invisible);
        json.WriteBoolean("shield", move.shield);
        json.WriteBoolean("isdash", move.isdash);
        json.WriteEndObject();
    }
}
