/*
 * Looks up a PlayerMove in the engine on each write and puts its state under one "hero" property
 * of the JSON object the caller must already have open.
 */
using System.Text.Json;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.Player;

/// <summary>The hero's part of a state dump: where it is, how it moves, its contacts, flags and animation state.</summary>
public sealed class HeroDumpSection : IDumpSection
{
    public void Write(Utf8JsonWriter json, Engine engine)
    {
        var hero = engine.FindObjectOfType<PlayerMove>();
        if (hero == null)
        {
            // The property is written even without a hero, so a reader finds null, not a missing
            // name.
            json.WriteNull("hero");
            return;
        }
        json.WriteStartObject("hero");
        var p = hero.Transform.Position;
        // The writer throws on NaN or infinity, so the float values here must be finite.
        json.WriteNumber("x", p.X);
        json.WriteNumber("y", p.Y);
        json.WriteNumber("tilt", hero.Transform.EulerAngles.Z);
        json.WriteNumber("vx", hero.GlobalVelocity.X);
        json.WriteNumber("vy", hero.GlobalVelocity.Y);
        json.WriteBoolean("grounded", hero.isgrounded);
        json.WriteNumber("jumpcount", hero.jumpcount);
        // Written as text, such as "left", so renaming a Direction value changes the dump.
        json.WriteString("direction", hero.direction.ToString());
        json.WriteBoolean("facingRight", hero.rotateRight);
        json.WriteBoolean("dead", hero.isdead);
        json.WriteBoolean("invisible", hero.invisible);
        json.WriteBoolean("protected", hero.isprotected);
        json.WriteBoolean("shield", hero.shield);
        json.WriteBoolean("dash", hero.isdash);
        // Without an animator the state is an empty string, never null.
        json.WriteString("state", hero.anim?.CurrentStateName ?? "");
        json.WriteEndObject();
    }
}
