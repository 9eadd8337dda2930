using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Level.Tutorial;
using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Content;
using Inkblade.Game.Scenes;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Flow;

/// <summary>
/// The whole game on a headless engine, played through its real scenes and buttons: the shell is built by the
/// bootstrap and started by ticking; clicks press the buttons on screen by name; keys go through the tick's input.
/// </summary>
internal sealed class FlowFixture
{
    /// <summary>Enough ticks for any loading screen (four seconds at 60 ticks a second) and the load itself.</summary>
    public const int LoadTicks = 260;

    private readonly InputFrame _input = new();

    /// <param name="video">The decoder of the splash and other videos; by default none, so each video fails at once.</param>
    public FlowFixture(ISaveStore? store = null, FlowSettings? settings = null, Platform.Video.IVideoDecoder? video = null)
    {
        Log = new MemoryLog();
        Store = store ?? new InMemorySaveStore();
        Engine = TestEngine.Create(Log, Store);
        if (video != null) Engine.Services.Video = video;
        Engine.Services.Analytics = Analytics;
        Engine.Services.Haptics = Haptics;
        Engine.Services.Browser = Browser;
        if (settings != null) Engine.Singletons.Set(settings);
        GameBootstrap.Install(Engine);
    }

    public Engine Engine { get; }
    public MemoryLog Log { get; }
    public ISaveStore Store { get; }
    public MemoryAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingBrowser Browser { get; } = new();

    public guimanager Shell => guimanager.instance(Engine) ?? throw new InvalidOperationException("the shell has not started");
    public LevelManager Level => Engine.FindObjectOfType<LevelManager>() ?? throw new InvalidOperationException("no level is being played");
    public PlayState Play => PlayState.Of(Engine);
    public PlayerMove? Hero => Level.currPlayer is { IsAlive: true } hero ? hero.GetComponent<PlayerMove>() : null;
    public Vector3 HeroPosition => Level.currPlayer!.Transform.Position;
    public bool Loading => Shell.load!.loadingpanel!.ActiveSelf;

    /// <summary>Ticks once with the input set up so far; the keys' pressed and released marks last this one tick.</summary>
    public void Tick()
    {
        Engine.Tick(_input);
        _input.BeginTick();
    }

    public void Ticks(int count)
    {
        for (int i = 0; i < count; i++) Tick();
    }

    /// <summary>Ticks until <paramref name="condition"/> holds; fails after <paramref name="max"/> ticks.</summary>
    public int TickUntil(Func<bool> condition, int max = 3000, string? what = null)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Tick();
        }
        Assert.True(condition(), $"gave up after {max} ticks waiting for {what ?? "the condition"}");
        return max;
    }

    public void KeyDown(Key key) => _input.PressKey(key);
    public void KeyUp(Key key) => _input.ReleaseKey(key);
    /// <summary>The pointer goes down (or up) at a point of the 1920×1080 canvas, which is also the test screen.</summary>
    public void PointerDown(Vector2 at) => _input.PointerDown(at);
    public void PointerUp(Vector2 at) => _input.PointerUp(at);
    public void PointerMove(Vector2 to) => _input.MovePointer(to);

    /// <summary>Whether the window has the focus from the next tick on (a player switching to another window takes it away).</summary>
    public void WindowFocus(bool focused) => _input.WindowFocused = focused;

    public void PadDown(GamepadButton button) => _input.PressGamepadButton(button);
    public void PadUp(GamepadButton button) => _input.ReleaseGamepadButton(button);

    /// <summary>Presses a key for one tick and lets it go for the next.</summary>
    public void Press(Key key)
    {
        KeyDown(key);
        Tick();
        KeyUp(key);
        Tick();
    }

    /// <summary>Presses a gamepad button for one tick and lets it go for the next.</summary>
    public void PressPad(GamepadButton button)
    {
        PadDown(button);
        Tick();
        PadUp(button);
        Tick();
    }

    /// <summary>Presses the button of that name on screen, as a script's click does.</summary>
    public void Click(string name)
    {
        Assert.False(Engine.Video.HoldsGame, $"a video plays over the button \"{name}\"");
        var button = UiSystem.Of(Engine).FindButton(name);
        Assert.True(button != null && button.IsLive, $"no button named \"{name}\" is on screen");
        Assert.True(button!.Press(), $"the button \"{name}\" cannot be pressed");
    }

    public Button? ButtonOnScreen(string name) => UiSystem.Of(Engine).FindButton(name);

    /// <summary>
    /// Starts the game and waits until the menu is in place and its loading screen has gone. The privacy consent, which
    /// shows over the menu until the player agrees, is agreed to, and the daily gift panel, which opens by itself while a
    /// gift is due (on a fresh save, at once), is closed, as a player would.
    /// </summary>
    public FlowFixture StartGame()
    {
        StartGameAtGift();
        if (Active(Shell.panels.dailyGiftPanel)) Click("giftclosebtn");
        return this;
    }

    /// <summary>Starts the game, agrees to the privacy consent if it shows, and leaves the daily gift panel as the start left it.</summary>
    public FlowFixture StartGameAtGift()
    {
        StartGameAtConsent();
        if (Shell.privacypolicy is { Showing: true }) Click("agreebtn");
        return this;
    }

    /// <summary>
    /// Starts the game and waits until the menu is in place, with whatever the start left over it. The splash video comes
    /// first: with the fixture's default decoder, which plays nothing, it fails at once and the game goes on.
    /// </summary>
    public FlowFixture StartGameAtConsent()
    {
        Tick();
        TickUntil(() => !Engine.Video.HoldsGame, SplashTicks, "the splash to end");
        TickUntil(() => Engine.Scenes.Current == "menu" && !Loading, LoadTicks, "the menu");
        return this;
    }

    /// <summary>Enough ticks for the splash video of a decoder that plays one (three seconds at 60 ticks a second, and the tick that ends it).</summary>
    public const int SplashTicks = 181;

    /// <summary>From the main menu: Play, the world's tab, the level's button, then waits until the level runs with its hero.</summary>
    public FlowFixture PlayLevel(int world, int level)
    {
        Click("playbtn");
        Click($"world{world}btn");
        Click($"world{world}level{level}");
        WaitForLevel();
        return this;
    }

    /// <summary>Waits until a level has started (its hero exists) and its loading screen has gone.</summary>
    public void WaitForLevel() =>
        TickUntil(() => Engine.Scenes.Current == "gameplay" && !Loading && Engine.FindObjectOfType<LevelManager>()?.currPlayer != null,
            LoadTicks + 10, "the level");

    /// <summary>Holds "d" until the hero stands at or beyond <paramref name="x"/>, jumping what blocks the way, then lets go.</summary>
    public void WalkRightTo(float x)
    {
        RunRightUntil(() => HeroPosition.X >= x, $"the hero to reach x = {x}");
        KeyUp(Key.D);
        Tick();
    }

    /// <summary>
    /// Holds "d" until <paramref name="done"/> holds, tapping space whenever the hero stands against something on the
    /// ground (a step, a rock, a terrace's face), and keeps "d" held. Fails after <paramref name="max"/> ticks.
    /// </summary>
    public int RunRightUntil(Func<bool> done, string what, int max = 3000)
    {
        KeyDown(Key.D);
        bool jumping = false;
        return TickUntil(() =>
        {
            if (jumping) KeyUp(Key.Space);
            jumping = Hero is { isgrounded: true, collisions.right: true };
            if (jumping) KeyDown(Key.Space);
            return done();
        }, max, what);
    }

    /// <summary>Holds "a" until the hero stands at or before <paramref name="x"/>, then lets go.</summary>
    public void WalkLeftTo(float x)
    {
        KeyDown(Key.A);
        TickUntil(() => HeroPosition.X <= x, 3000, $"the hero to reach x = {x}");
        KeyUp(Key.A);
        Tick();
    }

    /// <summary>
    /// Walks to the finish past the level's patrols (taken away first) and waits until the level's end panel shows
    /// (the completion or the rate-us prompt), striking down the arena's enemies as they appear.
    /// </summary>
    public void CompleteLevel()
    {
        ClearPatrols();
        StandBeforeFinish();
        RunRightUntil(() => Level.movetofinalwaves, "the finish");
        KeyUp(Key.D);
        KeyUp(Key.Space);
        // The longest arenas send four waves of up to seven enemies, each wave spawned one enemy at a time: a minute and more.
        DefeatWaves(() => Shell.panels.completepanel!.ActiveSelf || Shell.panels.rateuspnl!.ActiveSelf, "the end of the level", 9000);
    }

    /// <summary>Puts the hero on the ground a little before the level's finish, past the level's pits and hazards.</summary>
    public void StandBeforeFinish()
    {
        var triggers = new List<CollisionTrigger>();
        Engine.FindObjectsOfType(triggers);
        var finish = triggers.Single(t => t.destroytype == DestroyType.finish);
        var box = finish.GetComponent<Platform.Physics.BoxCollider2D>()!;
        var at = finish.Transform.Position;
        Hero!.Transform.Position = new Vector3(at.X - 2.5f, at.Y + box.Offset.Y - box.Size.Y / 2f + 0.05f, 0f);
        Ticks(10);
    }

    /// <summary>Takes the level's patrolling enemies away (no fight, no orbs): these tests follow the level's road, not its fights.</summary>
    public void ClearPatrols()
    {
        var enemies = new List<EnemyAi>();
        Engine.FindObjectsOfType(enemies);
        foreach (var enemy in enemies) Engine.Destroy(enemy.Object.Parent ?? enemy.Object);
        Tick();
    }

    /// <summary>
    /// Ticks until <paramref name="done"/> holds, killing each living enemy as soon as it is there; fails after
    /// <paramref name="max"/> ticks. The longest arenas (four waves of five or six) take close to a minute to send
    /// their enemies even when each one falls at once.
    /// </summary>
    public int DefeatWaves(Func<bool> done, string what, int max = 6000)
    {
        var enemies = new List<EnemyAi>();
        return TickUntil(() =>
        {
            enemies.Clear();
            Engine.FindObjectsOfType(enemies);
            foreach (var enemy in enemies)
                if (!enemy.isdead) enemy.Death(Math.Max(1, enemy.health));
            return done();
        }, max, what);
    }

    /// <summary>
    /// Plays the tutorial course from its spawn to its finish as a touch player does, pressing the on-screen
    /// controls each lesson leaves: runs, jumps what stands in the way, breaks the hut with shurikens, shoots the
    /// spawners and the swordsman on the road, slides under the low rock with the slide control, dashes through the
    /// swordsman, slips past the axeman invisible and crosses the spikes under the shield. Fails if a lesson leaves
    /// the hero without a way on.
    /// </summary>
    public void PlayTutorialCourse()
    {
        var b = Shell.btns;
        var away = new Vector2(960f, 300f);
        bool Shown(Button? button) => button is { Object.ActiveInHierarchy: true };
        void Run()
        {
            PointerUp(away);
            Tick();
            Assert.True(Shown(b.rightarrow), "the course lets the hero run");
            PointerDown(b.rightarrow!.CanvasRect.Center);
        }
        void Tap(Button? control)
        {
            Assert.True(Shown(control), $"the control \"{control?.Object.Name}\" is on screen");
            PointerUp(away);
            Tick();
            PointerDown(control!.CanvasRect.Center);
            Tick();
            PointerUp(control.CanvasRect.Center);
        }

        // Runs on, jumping what blocks the way and, once it has shurikens, throwing at what stands ahead.
        void RunOn(Func<bool> done, string what, bool throwing)
        {
            Run();
            TickUntil(() =>
            {
                if (done()) return true;
                var hero = Hero;
                if (hero == null || !Shown(b.rightarrow)) return false;
                if (hero is { isgrounded: true, collisions.right: true } && Shown(b.jump)) { Tap(b.jump); Run(); }
                else if (throwing && Engine.Time.FrameCount % 40 == 0 && Shown(b.shurikenbtn)) { Tap(b.shurikenbtn); Run(); }
                else if (hero.direction == Game.Player.Direction.idle) Run();
                return false;
            }, 3000, what);
        }

        RunOn(() => Shown(b.shurikenbtn) && !Shown(b.rightarrow), "the shuriken lesson", throwing: false);
        PointerUp(away);
        TickUntil(() => { if (Engine.Time.FrameCount % 30 == 0) Tap(b.shurikenbtn); return Shown(b.rightarrow); }, 900, "the hut to break");

        var slide = TutorialHints().Single(h => h.text.Contains("{slide}"));
        RunOn(() => slide.Open && Hero is { isgrounded: true, collisions.right: true }, "the low rock", throwing: true);
        Tap(b.slidebtn);
        TickUntil(() => Hero is { Sliding: false, direction: Game.Player.Direction.idle }, 300, "the slide under the rock");
        RunOn(() => Shown(b.dashbtn) && !Shown(b.rightarrow), "the dash lesson", throwing: true);
        PointerUp(away);
        TickUntil(() => { if (Engine.Time.FrameCount % 30 == 0) Tap(b.dashbtn); return Shown(b.invibtn); }, 900, "the invisibility lesson");

        Tap(b.invibtn);
        Run();
        TickUntil(() => Shown(b.shieldbtn), 900, "the shield lesson");
        Tap(b.shieldbtn);
        Run();
        TickUntil(() => Active(Shell.panels.dailyGiftPanel), 900, "the tutorial's end");
        PointerUp(away);
    }

    /// <summary>The hints of the tutorial course now in play.</summary>
    public List<TutorialHint> TutorialHints()
    {
        var hints = new List<TutorialHint>();
        Engine.FindObjectsOfType(hints);
        hints.RemoveAll(h => !h.IsLive);
        return hints;
    }

    /// <summary>The hero dies, as a blade or the spikes would kill it.</summary>
    public void KillHero() => Hero!.Death(false);

    public bool Active(SceneObject? panel) => panel is { ActiveSelf: true };

    /// <summary>The map of a level of the game's catalogue, as the gameplay scene reads it.</summary>
    public static LevelDescription Map(int world, int level) => LevelValidator.Load(GameCatalogue.Default.Level(world, level).MapPath);

    /// <summary>The first checkpoint along the road of a level's map: its foot, where the hero comes back.</summary>
    public static Vector2 FirstCheckpoint(int world, int level) =>
        Map(world, level).OfClass(LevelClass.Checkpoint).Select(c => c.Position - new Vector2(0f, c.Size.Y / 2f)).MinBy(p => p.X);
}
