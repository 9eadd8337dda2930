/*
 * Plays world 1's first level in tutorial mode and checks the order of its lessons, their hints,
 * the slide that cannot be skipped, the ending and the layout of the hint banner. StartTutorial
 * enters through the menu; MapObject gives places from the level's map, so the tests follow the
 * layout when it changes. The hint test walks from lesson to lesson with RunOn, because reaching a
 * sign is what changes the controls and the banner. The slide and ending tests move the hero
 * straight to the place they need.
 */
using System.Numerics;
using Inkblade.Desktop.Rendering;
using Inkblade.Game.Content;
using Inkblade.Game.Enemies;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Player;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;
using Inkblade.Tests.Level;
using Lesson = Inkblade.Game.Level.Tutorial.Tutorial;
using Kind = Inkblade.Game.Level.Tutorial.Functionality;

namespace Inkblade.Tests.Flow;

/// <summary>World 1's first level played as the tutorial course, reached through the menu's tutorial control.</summary>
public class TutorialCourseTests
{
    private static FlowFixture StartTutorial()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        return game;
    }

    /// <summary>
    /// A missing object fails the assertion with a clear message instead of a null reference.
    /// </summary>
    private static float X(SceneObject? obj) => Assert.IsType<SceneObject>(obj).Transform.Position.X;

    [Fact]
    public void The_course_holds_the_six_lessons_from_left_to_right_each_before_what_it_teaches()
    {
        var game = StartTutorial();
        Assert.True(game.Shell.istutorial);
        var course = Assert.IsType<SceneObject>(game.Level.tutorial);
        Assert.True(course.ActiveInHierarchy);

        var lessons = new List<Lesson>();
        game.Engine.FindObjectsOfType(lessons);
        var byX = lessons.Where(l => l.IsLive).OrderBy(l => l.Transform.Position.X).ToList();
        // Compares the full sequence, so a missing, extra or swapped lesson fails here, before the
        // positions are used.
        Assert.Equal(new[] { Kind.arrows, Kind.jump, Kind.shuriken, Kind.dash, Kind.invisibility, Kind.shield }, byX.Select(l => l.functionality));
        // Single throws unless there is exactly one lesson of that kind, so a bound below cannot
        // come from the wrong one.
        float At(Kind kind) => byX.Single(l => l.functionality == kind).Transform.Position.X;

        // The hero spawns at the arrows lesson, which shows the arrows alone.
        Assert.InRange(game.HeroPosition.X, At(Kind.arrows) - 1.5f, At(Kind.arrows));
        Assert.True(game.Shell.btns.rightarrow!.Object.ActiveSelf);
        Assert.False(game.Shell.btns.jump!.Object.ActiveSelf);

        var hut = course.Find("practice hut");
        Assert.Equal(DestroyType.breakablehut, hut!.GetComponent<CollisionTrigger>()!.destroytype);
        var enemies = new List<EnemyAi>();
        game.Engine.FindObjectsOfType(enemies);
        // An enemy can carry the name itself or sit under a parent that carries it, so both are
        // tried.
        float Enemy(string name) => enemies.Single(e => e.IsLive && (e.Object.Name == name || e.Object.Parent?.Name == name)).Transform.Position.X;

        // The ranges form one chain from left to right: jump, rock, shuriken, hut, low rock, dash,
        // swordsman, invisibility, axeman, shield, spikes. Each obstacle lies after the lesson
        // that teaches how to pass it and before the next one.
        Assert.InRange(X(course.Find("rock")), At(Kind.jump), At(Kind.shuriken));
        Assert.InRange(X(hut), At(Kind.shuriken), At(Kind.dash));
        Assert.InRange(X(course.Find("low rock")), X(hut), At(Kind.dash));
        Assert.InRange(Enemy("swordsman"), At(Kind.dash), At(Kind.invisibility));
        Assert.InRange(Enemy("axeman"), At(Kind.invisibility), At(Kind.shield));
        Assert.True(X(course.Find("practice spikes")) > At(Kind.shield));
    }

    [Fact]
    public void Outside_tutorial_mode_the_course_and_its_hut_do_not_exist()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        Assert.False(game.Shell.istutorial);
        // The level still holds the course object; it is switched off rather than absent, and its
        // lessons are not live.
        Assert.False(game.Level.tutorial!.ActiveInHierarchy);
        var lessons = new List<Lesson>();
        game.Engine.FindObjectsOfType(lessons);
        Assert.DoesNotContain(lessons, l => l.IsLive);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_level_selection_highlights_the_tutorial_control_until_the_tutorial_is_done(int saved, bool highlighted)
    {
        var game = new FlowFixture().StartGame();
        // Written before the level selection opens, since the highlight is decided from the saved
        // value at that point.
        game.Store.SetInt("tutorial", saved);
        game.Click("playbtn");
        game.Ticks(2);
        var control = game.ButtonOnScreen("tutorialbtn")!;
        Assert.Equal(highlighted, control.Object.GetComponent<Animator>() is { Enabled: true });
        // Compares two truth values, so the row with the tutorial done also requires that the
        // focus is not on this control.
        Assert.Equal(highlighted, UiSystem.Of(game.Engine).FocusedButton == control);
        if (!highlighted) return;

        // Enter presses the focused control: the tutorial starts.
        game.KeyDown(Key.Enter);
        game.Tick();
        game.KeyUp(Key.Enter);
        game.WaitForLevel();
        Assert.True(game.Shell.istutorial);
        Assert.True(game.Level.tutorial!.ActiveInHierarchy);
    }

    [Fact]
    public void Level_one_opens_with_nothing_deadly_near_the_spawn_and_orbs_to_walk_into()
    {
        var map = FlowFixture.Map(1, 1);
        var spawn = map.Spawn.Position;
        // Within half a screen either side of where a new player starts, in the level or in the tutorial.
        Assert.DoesNotContain(map.Objects, o => o.Class is LevelClass.Hazard or LevelClass.KillFloor or LevelClass.Enemy or LevelClass.Bomb
            or LevelClass.Spears or LevelClass.Fountain && MathF.Abs(o.Position.X - spawn.X) < 10f);
        // The first orbs ahead float at the height of the hero standing on the floor: walking on picks them up.
        var welcome = map.Objects.Where(o => o.Class == LevelClass.Orb && !o.InTutorial && o.Position.X > spawn.X && o.Position.X < spawn.X + 4f).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(welcome.Count >= 3, $"{welcome.Count} orbs lie just ahead of the spawn");
        // Heights are measured up from the spawn. The margin of 0.2 at both ends keeps the orbs
        // well inside the hero's body, not just touching its edge.
        Assert.All(welcome, o => Assert.InRange(o.Position.Y - spawn.Y, 0.2f, HeroTemplate.Height - 0.2f));
    }

    /// <summary>The hint the HUD's banner shows, or null while it shows none.</summary>
    private static string? Banner(FlowFixture game) =>
        game.Shell.hintbanner is { ActiveInHierarchy: true } ? game.Shell.hinttext!.Text : null;

    /// <summary>
    /// Single throws if the name is missing or used twice, so a renamed map object fails at once.
    /// </summary>
    private static LevelObject MapObject(string name) => FlowFixture.Map(1, 1).Objects.Single(o => o.Name == name);

    /// <summary>Lets go of the walk key and holds it again (a lesson stops the hero), then runs right until <paramref name="done"/> holds.</summary>
    private static void RunOn(FlowFixture game, Func<bool> done, string what)
    {
        game.KeyUp(Key.D);
        game.Tick();
        game.RunRightUntil(done, what);
    }

    [Fact]
    public void Each_hint_shows_while_its_lesson_is_open_and_goes_once_it_is_done()
    {
        var game = StartTutorial();
        game.Tick();
        Assert.Equal("Run with D or →, back with A or ←", Banner(game));

        // The jump lesson stops the hero at its sign, where its hint has taken the banner.
        RunOn(game, () => game.Shell.btns.jump!.Object.ActiveSelf, "the jump lesson");
        game.Ticks(2);
        Assert.Equal("Jump over the rock with Space, W or ↑", Banner(game));
        var rock = MapObject("rock");
        // The position is the rock's centre, so half the width leads to its right edge and 1.5
        // more puts the hero clear of it.
        RunOn(game, () => game.HeroPosition.X > rock.Position.X + rock.Size.X / 2f + 1.5f, "the hero over the rock");
        Assert.Null(Banner(game));

        // The shuriken lesson's hint goes as the hut breaks, while the hero still stands at the sign.
        RunOn(game, () => game.Shell.btns.shurikenbtn!.Object.ActiveSelf && !game.Shell.btns.rightarrow!.Object.ActiveSelf, "the shuriken lesson");
        // The walk key must be up, or it could move the hero and spoil the comparison of its
        // position at the end.
        game.KeyUp(Key.D);
        game.Ticks(2);
        Assert.Equal("Break the hut with shurikens: J", Banner(game));
        var hut = game.Level.tutorial!.Find("practice hut")!.GetComponent<CollisionTrigger>()!;
        float standing = game.HeroPosition.X;
        game.TickUntil(() =>
        {
            // Holds J for one tick in every 30, about two throws a second. The release in between
            // makes each one a new press.
            if (game.Engine.Time.FrameCount % 30 == 0) game.KeyDown(Key.J);
            else game.KeyUp(Key.J);
            return hut.gowhite;
        }, 600, "the hut to break");
        game.Tick();
        Assert.Null(Banner(game));
        // The same position as before the throws shows that breaking the hut ended the hint, not
        // walking on.
        Assert.Equal(standing, game.HeroPosition.X);
    }

    [Fact]
    public void The_slide_lesson_cannot_be_passed_without_sliding_and_its_hint_names_the_slide_keys()
    {
        var game = StartTutorial();
        var rock = MapObject("low rock");
        var area = MapObject("slide hint");
        // One unit to the left of the hint area's left edge, so the hero runs into the area itself
        // and opens the lesson. For an area centred on x = 10 and 4 wide, that is x = 7.
        game.Hero!.Transform.Position = new Vector3(area.Position.X - area.Size.X / 2f - 1f, game.HeroPosition.Y, 0f);
        game.Ticks(5);

        // Running into the rock and jumping at it, with the air jump too, never gets the hero past it.
        game.KeyDown(Key.D);
        // Seven rounds of 60 ticks. A round jumps from the floor when the hero is pressed against
        // the rock, then presses again at tick 20 for the air jump; the releases between make them
        // separate presses.
        for (int t = 0; t < 420; t++)
        {
            int phase = t % 60;
            if (phase == 0 && game.Hero is { isgrounded: true, collisions.right: true }) game.KeyDown(Key.Space);
            else if (phase == 20) game.KeyDown(Key.Space);
            else game.KeyUp(Key.Space);
            game.Tick();
        }
        game.KeyUp(Key.Space);
        // With D still held, a last second lets the hero land and push against the rock before its
        // place is checked.
        game.Ticks(60);
        // The upper limit is the rock's centre, so the hero is still on its near side.
        Assert.InRange(game.HeroPosition.X, rock.Position.X - 1f, rock.Position.X);
        Assert.Equal("Run and slide under the rock: S or ↓", Banner(game));

        // D has stayed down all along, so one tick of S starts the slide from a run, as the hint
        // asks.
        game.KeyDown(Key.S);
        game.Tick();
        game.KeyUp(Key.S);
        game.TickUntil(() => Banner(game) == null, 120, "the slide lesson to be done");
        // The hint must go because the hero came out on the far side, not merely because a slide
        // was started.
        Assert.True(game.HeroPosition.X > rock.Position.X + 1.5f);
    }

    [Fact]
    public void The_tutorials_end_says_it_is_done_for_the_two_seconds_before_the_menu_loads()
    {
        var game = StartTutorial();
        var finish = MapObject("finish");
        // Goes straight to the finish, which ends the tutorial even with the lessons before it not
        // done.
        game.Hero!.Transform.Position = new Vector3(finish.Position.X, game.HeroPosition.Y, 0f);
        // Searches afresh at each call and accepts live labels only, so a hidden banner with the
        // same text counts as not shown.
        Label? Done()
        {
            var labels = new List<Label>();
            game.Engine.FindObjectsOfType(labels);
            return labels.FirstOrDefault(l => l.IsLive && l.Text.StartsWith("Tutorial complete"));
        }

        int shown = 0;
        string? said = null;
        // The condition doubles as the counter: each check that finds the label adds one, until
        // the loading screen ends the wait.
        game.TickUntil(() =>
        {
            if (Done() is { } label)
            {
                shown++;
                said = label.Text;
            }
            return game.Loading;
        }, 400, "the menu's loading screen");

        Assert.Equal("Tutorial complete! World 1 awaits.", said);
        // Two seconds are 120 ticks; the range allows a few less for the banner to appear and two
        // more at the end.
        Assert.InRange(shown, 110, 122);
        Assert.Null(Done());
        Assert.Null(Banner(game));
    }

    [Fact]
    public void Every_hint_is_one_line_that_fits_the_banner_in_the_HUDs_top_band()
    {
        var game = StartTutorial();
        // The image's rectangle on the canvas is the frame for all the checks below, both against
        // the neighbours and for the text.
        var banner = game.Shell.hintbanner!.GetComponent<Image>()!.CanvasRect;
        Assert.Equal(22f, banner.Y, 0.5f);
        Assert.Equal(UiCanvas.DefaultReferenceWidth / 2f, banner.Center.X, 0.5f);
        Assert.InRange(banner.Width, 0f, 1040f);
        Assert.InRange(banner.Height, 0f, 104f);
        var font = new ShippedFont();
        // Clear of the lives and the orbs on the left, and of the level's label and the pause button on the right.
        var shell = game.Shell;
        var tag = shell.leveltag!.CanvasRect;
        // The label's rectangle can be wider than its text, so the width is summed from the
        // letters and laid off from the right edge. With a right edge at 1800 and 150 of text, the
        // label starts at 1650.
        float tagWidth = shell.leveltag.Text.Sum(c => font.Advance(c, shell.leveltag.FontSize, shell.leveltag.Bold));
        var band = shell.lifesimages.Select(i => (i.Object.Name, Rect: i.CanvasRect))
            .Append(("orbs", shell.orbstext[2]!.Object.Parent!.GetComponent<Image>()!.CanvasRect))
            .Append(("level label", tag with { X = tag.Right - tagWidth, Width = tagWidth }))
            .Append(("pause", game.ButtonOnScreen("pausebtn")!.CanvasRect));
        // Each neighbour must end at least 16 before the banner starts or begin at least 16 after
        // it ends; which side it is on does not matter.
        foreach (var (name, rect) in band)
            Assert.True(rect.Right + 16f <= banner.X || rect.X >= banner.Right + 16f,
                $"the banner (x = {banner.X} to {banner.Right}) keeps clear of the {name} (x = {rect.X} to {rect.Right})");

        var drawn = new HashSet<int>(Fonts.Codepoints());
        var lines = new List<TextLine>();
        var hint = game.Shell.hinttext!;
        // The closing banner is hidden at this point, so the search has to include inactive
        // objects.
        var done = game.Shell.tutorialdonebanner!.GetComponentInChildren<Label>(includeInactive: true)!;
        // Pairs each text with the label that shows it: the hints share one label, the closing
        // message has its own.
        var texts = game.TutorialHints().Select(h => (h.Shown, Label: hint)).Append((done.Text, Label: done)).ToList();
        // At least nine hints and the closing message; without this, a short or empty list would
        // let the loop pass unnoticed.
        Assert.True(texts.Count >= 10, "every lesson has its hint");
        foreach (var (text, label) in texts)
        {
            Assert.InRange(label.FontSize, 1f, 44f);
            var rect = label.CanvasRect;
            Assert.True(rect.X >= banner.X && rect.Right <= banner.Right && rect.Y >= banner.Y && rect.Bottom <= banner.Bottom, $"\"{text}\" stays on the banner");
            // Key hints use arrows such as → and ↑, so each character must be both in the list of
            // drawn codepoints and in the font itself.
            Assert.All(text, c => Assert.True(drawn.Contains(c) && font.Has(c), $"\"{c}\" of \"{text}\" is drawn"));
            // Wraps the text at the label's real width and size with the same font; a second line
            // means the hint is too long.
            TextLayout.BreakLines(text, label.FontSize, label.Bold, rect.Width, font, lines);
            Assert.True(lines.Count == 1, $"\"{text}\" takes {lines.Count} lines on the banner");
        }
    }
}
