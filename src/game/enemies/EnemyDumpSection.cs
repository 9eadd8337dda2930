/*
 * Writes an "enemies" array into the dump by collecting the engine's EnemyAi objects and emitting
 * one JSON object for each.
 */
using System.Text.Json;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.Enemies;

/// <summary>The enemies' part of a state dump: each live enemy's name, place, health and whether it is dying.</summary>
public sealed class EnemyDumpSection : IDumpSection
{
    private readonly List<EnemyAi> _found = new();

    /// <summary>
    /// The writer must already be inside an open JSON object, since the array is written as a named
    /// property; with no enemies it is still written, empty.
    /// </summary>
    public void Write(Utf8JsonWriter json, Engine engine)
    {
        // The list is reused between dumps, so enemies from an earlier one must not linger.
        _found.Clear();
        engine.FindObjectsOfType(_found);
        json.WriteStartArray("enemies");
        foreach (var enemy in _found)
        {
            json.WriteStartObject();
            json.WriteString("name", enemy.Object.Name);
            var p = enemy.Transform.Position;
            json.WriteNumber("x", MathF.Round(p.X, 3));
            json.WriteNumber("y", MathF.Round(p.Y, 3));
            json.WriteNumber("health", enemy.health);
            json.WriteBoolean("dead", enemy.isdead);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
