using Inkblade.Game.Flow;
using Inkblade.Game.Scenes;
using Inkblade.Game.Scenes.Shell;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;
using Inkblade.Platform.Physics;

namespace Inkblade.Game;

/// <summary>
/// Sets an engine up for the game: its systems, its collision layers, its scenes, the persistent shell and the start-up
/// extras. The splash video plays first, holding the game's ticks; then the shell starts and loads the menu behind its
/// loading screen, so a normal start needs nothing more than ticking (the program also asks for <see cref="StartScene"/>,
/// which is that same load).
/// </summary>
public static class GameBootstrap
{
    /// <summary>The scene a normal start opens.</summary>
    public const string StartScene = MenuScene.Name;

    /// <summary>The collision layers of the game, by index.</summary>
    public static readonly string[] Layers = { "Default", "Ground", "border", "Player", "Enemy", "Trigger", "Throwable" };

    /// <param name="splash">Whether the splash video plays before the menu: the game's own start does, a scene opened for a look at it need not.</param>
    public static void Install(Engine engine, bool splash = true)
    {
        CheckSavedValues(engine);
        StandardSystems.AddTo(engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(engine).Layers;
        for (int i = 1; i < Layers.Length; i++) layers.Define(i, Layers[i]);
        // The game's scenes make the sounds not made yet after they are built, as further steps of their load.
        // Both offer rewarded videos: the shop's orbs in the menu, one more life on the game-over panel in a level.
        Register(engine, MenuScene.Name, static e => { ShowShell(e, true); MenuScene.Build(e); VideoButtons.AddRewardManager(e); });
        Register(engine, GameplayScene.Name, static e => { ShowShell(e, true); GameplayScene.Build(e); VideoButtons.AddRewardManager(e); });
        // The engine demonstration runs without the game's shell.
        engine.Scenes.Register(DemoScene.Name, e => { ShowShell(e, false); DemoScene.Build(e); });
        // An empty view, the floor a frame's time is measured against.
        engine.Scenes.Register(BlankScene.Name, e => { ShowShell(e, false); BlankScene.Build(e); });
        // Fixture scenes for looking at the characters in the window.
        Register(engine, Player.HeroFixtureScene.Name, static e => { ShowShell(e, false); Player.HeroFixtureScene.Build(e); });
        Register(engine, Level.Hazards.HazardFixtureScene.Name, static e => { ShowShell(e, false); Level.Hazards.HazardFixtureScene.Build(e); });
        Register(engine, Level.Triggers.LevelObjectsFixtureScene.Name, static e => { ShowShell(e, false); Level.Triggers.LevelObjectsFixtureScene.Build(e); });
        Register(engine, Enemies.EnemyFixtureScene.Name, static e => { ShowShell(e, false); Enemies.EnemyFixtureScene.Build(e); });
        // The bonus course keeps the shell of the menu that opened it; opened first, from the command line, it shows none.
        Register(engine, Scenes.Tower.TowerScene.Name, static e => { if (e.Scenes.Current.Length == 0) ShowShell(e, false); Scenes.Tower.TowerScene.Build(e); });
        foreach (var scene in MiniGame.MiniGameFixtureScene.Names())
            Register(engine, scene, e => { ShowShell(e, false); MiniGame.MiniGameFixtureScene.Build(e, scene); });
        ShellBuilder.Build(engine);
        Startup.StartupExtras.Build(engine, splash);
    }

    /// <summary>The game reads its saved keys through their rules (the catalogue gives the progress keys' range).</summary>
    private static void CheckSavedValues(Engine engine)
    {
        if (engine.Services.Store is CheckedSaveStore) return;
        var catalogue = GameCatalogue.Of(engine);
        var rules = new SaveRules(catalogue.WorldCount, catalogue.LevelsPerWorld);
        engine.Services.Store = new CheckedSaveStore(engine.Services.Store, rules, () => engine.Log);
    }

    private static void Register(Engine engine, string scene, Action<Engine> build) =>
        engine.Scenes.Register(scene, e => SoundWarmup.AfterBuilding(e, build));

    private static void ShowShell(Engine engine, bool show) =>
        engine.Objects.FindByName(ShellBuilder.RootName, includeInactive: true)?.SetActive(show);

    /// <summary>What the game does as the program ends: a video still playing is stopped, and the day of the quit is kept for the daily gift's log.</summary>
    public static void Quitting(Engine engine)
    {
        engine.Video.Stop();
        Economy.thirdreward.SaveQuitDay(engine.Services.Store, engine.Services.Clock);
    }

    /// <summary>The game's own sections of a state dump.</summary>
    public static IReadOnlyList<IDumpSection> DumpSections { get; } = new IDumpSection[] { new FlowDump(), new Player.HeroDumpSection(), new Enemies.EnemyDumpSection(), new Level.Tower.TowerDump(), new MiniGame.MiniGameDumpSection(), new Level.LevelDumpSection() };
}
