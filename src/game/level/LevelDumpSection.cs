/*
 * Writes four named arrays in a fixed order: movers, fountains, breakables and bombs. Each comes
 * from a scan of the engine's objects by component type, filtered where one type covers several
 * kinds of object, with positions rounded to three decimals. The scan for FallingFountains serves
 * both of the first two arrays, so its list must stay untouched until the second is written. The
 * arrays are written as properties, so the caller must already have an object open in the writer.
 */
using System.Text.Json;
using Inkblade.Game.Level.Hazards;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.Level;

/// <summary>
/// The level's moving and breakable parts in a state dump, for whoever records a run: where each platform and pillar
/// is, which fountains pour, the huts and orb spawners, and the bombs whose fuses burn.
/// </summary>
public sealed class LevelDumpSection : IDumpSection
{
    /// <summary>
    /// These lists are reused between dumps, so each is emptied before its scan; otherwise objects
    /// from an earlier dump could be listed again.
    /// </summary>
    private readonly List<FallingFountains> _movers = new();
    private readonly List<CollisionTrigger> _triggers = new();
    private readonly List<explosion> _bombs = new();

    public void Write(Utf8JsonWriter json, Engine engine)
    {
        _movers.Clear();
        engine.FindObjectsOfType(_movers);
        json.WriteStartArray("movers");
        foreach (var m in _movers)
        {
            // The same component also drives falling fountains, which are left for the next array.
            if (m.type is not (FallingFountains.Type.movingplatform or FallingFountains.Type.movingpillar)) continue;
            var p = m.Transform.Position;
            json.WriteStartObject();
            // The parent's name is preferred; an object without a parent gives its own.
            json.WriteString("name", m.Object.Parent?.Name ?? m.Object.Name);
            json.WriteNumber("x", MathF.Round(p.X, 3));
            json.WriteNumber("y", MathF.Round(p.Y, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("fountains");
        foreach (var m in _movers)
        {
            if (m.type != FallingFountains.Type.fallingfountain) continue;
            // One component can hold several fountains, and each gets its own entry, so entries
            // can outnumber components.
            foreach (var f in m.fountains)
            {
                json.WriteStartObject();
                json.WriteString("name", f.Name);
                json.WriteNumber("x", MathF.Round(f.Transform.Position.X, 3));
                json.WriteBoolean("pouring", f.ActiveSelf);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
        _triggers.Clear();
        engine.FindObjectsOfType(_triggers);
        json.WriteStartArray("breakables");
        foreach (var t in _triggers)
        {
            // Triggers of any other destroy type are left out.
            if (t.destroytype is not (DestroyType.breakablehut or DestroyType.orbspawner)) continue;
            json.WriteStartObject();
            json.WriteString("name", t.Object.Name);
            json.WriteNumber("x", MathF.Round(t.Transform.Position.X, 3));
            json.WriteNumber("y", MathF.Round(t.Transform.Position.Y, 3));
            json.WriteNumber("hits", t.currhutimage);
            // A broken hut stays as a ruin whose box no longer takes hits.
            json.WriteBoolean("standing", t.Enabled && t.GetComponent<Inkblade.Platform.Physics.Collider2D>()?.Enabled != false);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        _bombs.Clear();
        engine.FindObjectsOfType(_bombs);
        json.WriteStartArray("bombs");
        foreach (var b in _bombs)
        {
            json.WriteStartObject();
            json.WriteNumber("x", MathF.Round(b.Transform.Position.X, 3));
            json.WriteNumber("y", MathF.Round(b.Transform.Position.Y, 3));
            json.WriteBoolean("blast", b.isExplosion);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
