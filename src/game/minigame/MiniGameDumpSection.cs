using System.Text.Json;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The mini-game's part of a state dump, once it has started: whether it is shown, the stars left, the puzzle played and
/// the names of its pieces and prison walls still standing, and the place and course of each star in flight.
/// </summary>
public sealed class MiniGameDumpSection : IDumpSection
{
    private readonly List<Throwable> _stars = new();

    public void Write(Utf8JsonWriter json, Engine engine)
    {
        var controller = MiniGameController.instance(engine);
        if (controller == null || !controller.Object.IsAlive)
        {
            json.WriteNull("minigame");
            return;
        }
        json.WriteStartObject("minigame");
        json.WriteBoolean("shown", controller.Object.ActiveInHierarchy);
        json.WriteNumber("stars", controller.No_of_Throwables);
        json.WriteString("puzzle", controller.LevelContainer?.Name);
        json.WriteBoolean("revivePanel", controller.Revive_Panel is { ActiveSelf: true });
        json.WriteStartArray("standing");
        if (controller.LevelContainer != null)
            foreach (var child in controller.LevelContainer.Children)
                if (child.ActiveSelf) json.WriteStringValue(child.Name);
        foreach (var wall in controller.Prisoner_Walls)
            if (wall.IsAlive && wall.ActiveSelf) json.WriteStringValue(wall.Name);
        json.WriteEndArray();
        _stars.Clear();
        engine.FindObjectsOfType(_stars);
        // Every digit of each star's place and course, so that two runs can be told apart by a single bit.
        json.WriteStartArray("flying");
        foreach (var star in _stars)
        {
            if (!star.move) continue;
            var p = star.Transform.Position;
            json.WriteStartArray();
            json.WriteNumberValue(p.X);
            json.WriteNumberValue(p.Y);
            json.WriteNumberValue(star.direction.X);
            json.WriteNumberValue(star.direction.Y);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
