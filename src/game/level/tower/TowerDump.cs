/*
 * Looks up the tower course afresh on each write and copies its progress and its hero's state into
 * the writer, keeping nothing between calls. A call adds exactly one property, so the writer must
 * be inside an open object.
 */
using System.Text.Json;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.Level.Tower;

/// <summary>The tower course in a state dump, as the object "tower" (null outside it): the hero's motion and probes, and the course's progress.</summary>
public sealed class TowerDump : IDumpSection
{
    public void Write(Utf8JsonWriter json, Engine engine)
    {
        var course = engine.FindObjectOfType<TowerCourse>();
        if (course == null)
        {
            json.WriteNull("tower");
            return;
        }
        json.WriteStartObject("tower");
        json.WriteNumber("lanternsCut", course.lanternsCut);
        json.WriteNumber("lanterns", course.lanterns);
        json.WriteNumber("elapsed", MathF.Round(course.elapsed, 3));
        json.WriteBoolean("done", course.done);
        var hero = course.hero;
        // The pattern fails for a null hero as well as a removed one; the dump then keeps the four
        // course values and leaves the hero's keys out.
        if (hero is { Object.IsAlive: true })
        {
            var p = hero.Transform.Position;
            // A hero without a body reports zero velocity, so vx and vy are still written.
            var v = hero.body?.Velocity ?? default;
            json.WriteNumber("x", MathF.Round(p.X, 3));
            json.WriteNumber("y", MathF.Round(p.Y, 3));
            json.WriteNumber("vx", MathF.Round(v.X, 3));
            json.WriteNumber("vy", MathF.Round(v.Y, 3));
            json.WriteNumber("tilt", MathF.Round(hero.Transform.EulerAngles.Z, 2));
            json.WriteBoolean("grounded", hero.isgrounded);
            json.WriteBoolean("sliding", hero.sliding);
            json.WriteNumber("jumpcount", hero.jumpcount);
            json.WriteString("state", hero.state.ToString());
            json.WriteBoolean("facingLeft", hero.FacesLeft);
        }
        json.WriteEndObject();
    }
}
