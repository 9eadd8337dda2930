using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Game.Content.Build;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The "gameplay" scene: the camera with its follow, its painted sky and the orb counter's marker, and the level
/// manager holding the catalogue with the chosen level built from its map (inactive; the level manager shows it at
/// its start; every scene load builds the level it plays) and the templates of the hero, the enemies its waves
/// create and their spawn effect. A map that is refused leaves a scene that shows why and goes back to the menu.
/// </summary>
public static class GameplayScene
{
    public const string Name = "gameplay";
    /// <summary>Where the camera starts, from the spawn point, in world units: framing the hero as it follows it.</summary>
    public static readonly Vector2 CameraFromSpawn = new(3f, 3.6f);

    public static void Build(Engine engine)
    {
        var play = PlayState.Of(engine);
        var catalogue = GameCatalogue.Of(engine);
        LevelDescription? level = null;
        bool inCatalogue = play.worldno >= 1 && play.worldno <= catalogue.WorldCount && play.levelno >= 1 && play.levelno <= catalogue.LevelsPerWorld;
        if (inCatalogue)
        {
            try
            {
                level = LevelValidator.Load(catalogue.Level(play.worldno, play.levelno).MapPath);
            }
            catch (ContentException refused)
            {
                Refuse(engine, refused);
                return;
            }
        }

        var look = WorldLook.ForWorld(play.worldno);
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var spawn = level?.Spawn.Position ?? Vector2.Zero;
        camera.Transform.Position = new Vector3(spawn + CameraFromSpawn, -10f);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = Backdrop.HalfView.Y; c.BackgroundColor = look.Sky.Bands[0]; });
        // The follow comes first: late hooks run in creation order, and the backdrop's layers read where the camera went.
        GameTemplates.AddCameraFollow(camera);
        Backdrop.Build(engine, camera, look, seed: Backdrop.SeedFor(play.worldno, play.levelno));
        TriggerTemplates.AddOrbCounterMarker(camera);

        var managerObject = engine.CreateObject("LevelManager");
        var enemies = GameTemplates.CreateEnemies();
        var worlds = new World[catalogue.WorldCount + 1];
        worlds[0] = new World();
        SceneObject? tutorial = null;
        for (int w = 1; w <= catalogue.WorldCount; w++)
        {
            var levels = new Levels[catalogue.LevelsPerWorld + 1];
            for (int n = 0; n < levels.Length; n++) levels[n] = new Levels();
            // The level lookup takes worlds from the end of the array: world w sits at element Length − w.
            worlds[worlds.Length - w] = new World { levels = levels };
        }
        if (level != null)
        {
            Levels built;
            try
            {
                built = LevelBuilder.Build(engine, managerObject, level, play.worldno, play.levelno, enemies);
            }
            catch (ContentException refused)
            {
                Refuse(engine, refused);
                return;
            }
            worlds[worlds.Length - play.worldno].levels[play.levelno] = built;
            tutorial = LevelBuilder.TutorialOf(built);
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

    private static void Refuse(Engine engine, ContentException refused) =>
        engine.CreateObject("refused level").AddComponent<RefusedLevel>(r => r.message = refused.Message);
}
