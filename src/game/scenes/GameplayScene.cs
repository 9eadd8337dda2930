using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The "gameplay" scene: the camera with its follow and its painted sky, and the level manager holding the whole
/// catalogue of levels (all inactive; the level manager shows the chosen one at its start) and the templates of the
/// hero, the enemies its waves create and their spawn effect.
/// </summary>
public static class GameplayScene
{
    public const string Name = "gameplay";

    public static void Build(Engine engine)
    {
        int world = PlayState.Of(engine).worldno;
        var palette = SkyPalette.ForWorld(world);
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(PlaceholderLevel.SpawnX + 3f, 2.2f, -10f);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = Backdrop.HalfView.Y; c.BackgroundColor = palette.Bands[0]; });
        Backdrop.Build(engine, camera, palette, seed: 11 + world);
        GameTemplates.AddCameraFollow(camera);

        var managerObject = engine.CreateObject("LevelManager");
        var tutorial = engine.CreateObject("tutorial", managerObject);
        tutorial.SetActive(false);
        var enemies = GameTemplates.CreateEnemies();
        var worlds = new World[GameCatalogue.WorldCount + 1];
        worlds[0] = new World();
        for (int w = 1; w <= GameCatalogue.WorldCount; w++)
        {
            var levels = new Levels[GameCatalogue.LevelsPerWorld + 1];
            levels[0] = new Levels();
            for (int n = 1; n <= GameCatalogue.LevelsPerWorld; n++)
                levels[n] = PlaceholderLevel.Build(engine, managerObject, w, n, enemies);
            // The level lookup takes worlds from the end of the array: world w sits at element Length − w.
            worlds[worlds.Length - w] = new World { levels = levels };
        }
        managerObject.AddComponent<LevelManager>(m =>
        {
            m.worlds = worlds;
            m.Player = GameTemplates.CreateHero();
            m.tutorial = tutorial;
            m.swordman = enemies.Swordsman;
            m.axeman = enemies.Axeman;
            m.hammerman = enemies.Hammerman;
            m.spawneffect = enemies.SpawnEffect;
        });
    }
}
