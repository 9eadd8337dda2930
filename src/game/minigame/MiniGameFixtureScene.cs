using System.Numerics;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// A scene for looking at the mini-game without a level: the dusk sky, and the mini-game entered at once. "minigame"
/// offers every puzzle (one is picked at random); "minigame-NAME" offers only the puzzle NAME.
/// </summary>
public static class MiniGameFixtureScene
{
    public const string Name = "minigame";

    /// <summary>The scene names: the one with every puzzle, then one per puzzle of the assets.</summary>
    public static IEnumerable<string> Names()
    {
        yield return Name;
        if (!Directory.Exists(MiniGameEntry.PuzzleFolder)) yield break;
        foreach (var file in Directory.GetFiles(MiniGameEntry.PuzzleFolder, "*.tmj").Order(StringComparer.Ordinal))
            yield return Name + "-" + Path.GetFileNameWithoutExtension(file);
    }

    public static void Build(Engine engine, string scene)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var palette = SkyPalette.ForWorld(1);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = Backdrop.HalfView.Y; c.BackgroundColor = palette.Bands[0]; });
        Backdrop.Build(engine, camera, palette, seed: Backdrop.SeedFor(1, 1));
        var files = PuzzleReader.Files(MiniGameEntry.PuzzleFolder);
        var offered = MiniGameEntry.Offered(files, scene == Name ? "" : scene[(Name.Length + 1)..]).Select(PuzzleReader.Read).ToArray();
        var game = MiniGameBuilder.Build(engine, offered);
        var entry = engine.CreateObject("minigame entry");
        entry.AddComponent<MiniGameTrigger>(t => t.MiniGame = game);
        entry.AddComponent<EnterAtStart>();
    }

    /// <summary>Enters the mini-game on the scene's first frame.</summary>
    private sealed class EnterAtStart : Behaviour
    {
        protected override void OnStart() => GetComponent<MiniGameTrigger>()?.Toggle();
    }
}
