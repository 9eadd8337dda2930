using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The mini-game's entry in a level: a sign, and an unseen area that the hero walks into, holding the mini-game built
/// from the puzzles the map's object offers (its "puzzles" property names them, separated by commas; empty offers them
/// all). A puzzle map that is refused, or a name that matches none, leaves the level without the entry: the log says why.
/// </summary>
public static class MiniGameEntry
{
    public const string PuzzlesProperty = "puzzles";
    public const string TriggerLayer = "Trigger";

    /// <summary>The folder of the puzzle maps among the game's assets.</summary>
    public static string PuzzleFolder => Path.Combine(GameCatalogue.AssetsFolder, "minigame");

    public static SceneObject Place(Engine engine, LevelObject obj, SceneObject parent, string? puzzleFolder = null)
    {
        var holder = engine.CreateObject(string.IsNullOrEmpty(obj.Name) ? obj.Class : obj.Name, parent);
        holder.Transform.Position = new Vector3(obj.Position, 0f);
        IReadOnlyList<PuzzleMap> puzzles;
        try
        {
            puzzles = Offered(PuzzleReader.Files(puzzleFolder ?? PuzzleFolder), obj.Text(PuzzlesProperty), obj).Select(PuzzleReader.Read).ToArray();
        }
        catch (ContentException refused)
        {
            engine.Log.Error($"the level goes on without the mini-game at {obj}: {refused.Message}");
            return holder;
        }
        var sign = engine.CreateObject("sign", holder);
        sign.Transform.LocalPosition = new Vector3(0f, -obj.Size.Y / 2f + 1.5f, 0f);
        sign.AddComponent<SpriteRenderer>(s => { s.Drawing = MiniGameArt.EntrySign(); s.SortingOrder = -1; });
        var trigger = engine.CreateObject("minigame entry", holder);
        trigger.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf(TriggerLayer));
        trigger.AddComponent<BoxCollider2D>(c => { c.Size = obj.Size; c.IsTrigger = true; });
        var game = MiniGameBuilder.Build(engine, puzzles);
        trigger.AddComponent<MiniGameTrigger>(t => t.MiniGame = game);
        return holder;
    }

    /// <summary>The puzzle files named in <paramref name="names"/> (all when it is empty), in the order named; only these are read.</summary>
    public static IReadOnlyList<string> Offered(IReadOnlyList<string> files, string names, LevelObject? at = null)
    {
        if (string.IsNullOrWhiteSpace(names)) return files;
        var picked = new List<string>();
        foreach (var name in names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var found = files.FirstOrDefault(f => PuzzleReader.NameOf(f) == name);
            if (found == null)
                throw new ContentException(new ContentFault(at?.Source.Properties.File ?? "the level",
                    $"the property \"{PuzzlesProperty}\" names the puzzle \"{name}\", and there is none ({string.Join(", ", files.Select(PuzzleReader.NameOf))})",
                    at?.Id ?? 0, at?.Name, at?.Class));
            picked.Add(found);
        }
        return picked;
    }
}
