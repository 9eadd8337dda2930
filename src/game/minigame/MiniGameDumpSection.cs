using System.Text.Json;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The mini-game's part of a state dump, once it has started: whether it is shown, the stars left, the puzzle played and
/// the names of its pieces and prison walls still standing, and the stars in flight.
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
        json.WriteNumber("flying", _stars.Count(s => s.move));
        json.WriteEndObject();
    }
}
