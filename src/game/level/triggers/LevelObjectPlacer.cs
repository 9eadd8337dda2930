using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// Places the trigger objects of a validated level map: orbs, orb spawners, huts, the finish, the wave stop, kill
/// floors, hazards, checkpoints, the arena's gate and tutorial lessons, each from its template and with the map's
/// properties. Orbs, spawners, huts, areas and the gate sit on the object's middle; checkpoints and lessons stand on
/// the bottom of their rectangle (or on their point), since the hero comes back where they stand.
/// </summary>
public static class LevelObjectPlacer
{
    /// <summary>The classes <see cref="Place"/> handles.</summary>
    public static readonly IReadOnlyList<string> Classes = new[]
    {
        LevelClass.Orb, LevelClass.OrbSpawner, LevelClass.Hut, LevelClass.Finish, LevelClass.WaveStop, LevelClass.KillFloor,
        LevelClass.Hazard, LevelClass.Checkpoint, LevelClass.Gate, LevelClass.Lesson,
    };

    /// <summary>
    /// Creates the object of <paramref name="obj"/> under <paramref name="parent"/>, or returns null for a class this
    /// does not handle. The finish and the wave stop must be placed under the level manager's object (or below it);
    /// lessons under the level's tutorial object. <paramref name="bomb"/> is what orb spawners drop at the bomb's odds.
    /// </summary>
    public static SceneObject? Place(Engine engine, LevelObject obj, SceneObject? parent, Template? bomb = null)
    {
        var template = TemplateOf(obj, bomb);
        if (template == null) return null;
        var at = obj.Class is LevelClass.Checkpoint or LevelClass.Lesson ? Foot(obj) : obj.Position;
        var placed = engine.Instantiate(template, new Vector3(at, 0f), Quaternion.Identity, parent);
        placed.Transform.Position = new Vector3(at, 0f);
        // A polygon's points are turned already; a rectangle turns about its middle.
        if (obj.Rotation != 0f && obj.Shape != TiledShape.Polygon) placed.Transform.EulerAngles = new Vector3(0f, 0f, obj.Rotation);
        placed.Name = string.IsNullOrEmpty(obj.Name) ? placed.Name : obj.Name;
        if (!obj.Visible) placed.SetActive(false);
        return placed;
    }

    /// <summary>The template of a map object, or null for a class this does not handle.</summary>
    public static Template? TemplateOf(LevelObject obj, Template? bomb = null) => obj.Class switch
    {
        LevelClass.Orb => TriggerTemplates.Orb(),
        LevelClass.OrbSpawner => TriggerTemplates.OrbSpawner(bomb: bomb),
        LevelClass.Hut => TriggerTemplates.Hut(obj.Size, obj.Int("stages")),
        LevelClass.Finish => TriggerTemplates.Finish(obj.Size),
        LevelClass.WaveStop => TriggerTemplates.WaveStop(obj.Size),
        LevelClass.KillFloor => Area(obj, destroys: true),
        LevelClass.Hazard => Area(obj, destroys: false),
        LevelClass.Checkpoint => TriggerTemplates.Checkpoint(obj.Color("color")),
        LevelClass.Gate => TriggerTemplates.Gate(obj.Size),
        LevelClass.Lesson => TutorialTemplates.Lesson(Enum.Parse<Functionality>(obj.Text("kind"))),
        _ => null,
    };

    /// <summary>A polygon keeps its outline; a rectangle or an ellipse becomes a box of its size.</summary>
    private static Template Area(LevelObject obj, bool destroys) =>
        obj.Shape == TiledShape.Polygon ? TriggerTemplates.KillFloor(destroys, obj.LocalPoints()) : TriggerTemplates.KillFloor(destroys, obj.Size);

    /// <summary>The bottom middle of a rectangle or an ellipse (taken as upright), or a point itself.</summary>
    private static Vector2 Foot(LevelObject obj) => obj.Position - new Vector2(0f, obj.Size.Y / 2f);
}
