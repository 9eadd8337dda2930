/*
 * Plays tutorial lessons against the real shell and checks three results of reaching one: which
 * buttons remain shown, where the hero respawns, and that the lesson works once. Each test builds
 * a TutorialLevel, places its lessons under the manager's tutorial object, calls Begin, and moves
 * the hero with Reach. Lessons must be placed before Begin, since starting the level settles the
 * first set of buttons. Shown turns the state of the shell's buttons into one string that the
 * tests compare.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.Level;

/// <summary>The tutorial level on the real shell: lessons under the level manager's tutorial object, played by a stand-in hero.</summary>
public class TutorialTests
{
    private static readonly Vector2 Start = new(0f, 0f);

    private sealed class TutorialLevel
    {
        public readonly LevelObjectFixture F = LevelObjectFixture.WithShell();
        public readonly LevelManager Manager;

        public TutorialLevel()
        {
            F.Shell.istutorial = true;
            Manager = F.Manager(Start);
        }

        public guimanager Shell => F.Shell;
        /// <summary>
        /// Follows currPlayer, which changes when the hero respawns, so do not keep the result
        /// across a death.
        /// </summary>
        public StandInHero Hero => Manager.currPlayer!.GetComponent<StandInHero>()!;

        public SceneObject Lesson(Functionality kind, float x) =>
            F.Place(TutorialTemplates.Lesson(kind), new Vector2(x, 0f), Manager.tutorial);

        /// <summary>Starts the level: the manager shows the tutorial's objects and creates the hero.</summary>
        public void Begin() => F.Ticks(2);

        /// <summary>
        /// Moves the hero in one jump, so lessons between the old and new place are not touched.
        /// </summary>
        public void Reach(float x)
        {
            Hero.PutAt(new Vector2(x, 0f));
            F.Ticks(2);
        }

        /// <summary>The buttons shown, by name in the order arrows, jump, shuriken, dash, invisibility, shield.</summary>
        public string Shown()
        {
            var b = Shell.btns;
            // The two arrows are switched as a pair; this check allows the single name "arrows" to
            // stand for both.
            Assert.Equal(b.leftarrow!.Object.ActiveSelf, b.rightarrow!.Object.ActiveSelf);
            var names = new List<string>();
            void Add(Button? button, string name) { if (button!.Object.ActiveSelf) names.Add(name); }
            Add(b.leftarrow, "arrows");
            Add(b.jump, "jump");
            Add(b.shurikenbtn, "shuriken");
            Add(b.dashbtn, "dash");
            Add(b.invibtn, "invisibility");
            Add(b.shieldbtn, "shield");
            return string.Join(" ", names);
        }

        /// <summary>
        /// Makes all the buttons visible, so that a lesson's effect can be read from what it hides.
        /// </summary>
        public void ShowAll() => Tutorial.SetButtonStates(Shell, true, true, true, true, true, true);
    }

    [Fact]
    public void A_tutorial_with_an_arrows_lesson_starts_with_only_the_arrows_shown()
    {
        var level = new TutorialLevel();
        var arrows = level.Lesson(Functionality.arrows, 4f);
        var dash = level.Lesson(Functionality.dash, 9f);
        // The state before the level starts: invisibility and shield are already hidden, while the
        // other buttons are taken away by the start itself.
        Assert.Equal("arrows jump shuriken dash", level.Shown());

        level.Begin();

        Assert.Equal("arrows", level.Shown());
        // Either lesson may be the one the shell refers to; the test does not fix which.
        Assert.Contains(level.Shell.tutorial, new Behaviour?[] { arrows.GetComponent<Tutorial>(), dash.GetComponent<Tutorial>() });
    }

    /// <summary>
    /// Shuriken and dash leave just their own button, jump, invisibility and shield keep the arrows
    /// too, and the arrows lesson hides nothing.
    /// </summary>
    [Theory]
    [InlineData(Functionality.arrows, "arrows jump shuriken dash invisibility shield")]
    [InlineData(Functionality.jump, "arrows jump")]
    [InlineData(Functionality.shuriken, "shuriken")]
    [InlineData(Functionality.dash, "dash")]
    [InlineData(Functionality.invisibility, "arrows invisibility")]
    [InlineData(Functionality.shield, "arrows shield")]
    public void Reaching_a_lesson_leaves_its_buttons_shown_and_makes_it_the_respawn_point(Functionality kind, string shown)
    {
        var level = new TutorialLevel();
        var lesson = level.Lesson(kind, 5f);
        level.Begin();
        // Without this the start's hidden buttons would stay hidden, and a row could pass although
        // the lesson had not hidden them.
        level.ShowAll();

        level.Reach(5f);

        Assert.Equal(shown, level.Shown());
        Assert.Same(lesson, level.Manager.lastspawn);
        // The disabled collider is what keeps the lesson from being triggered a second time.
        Assert.False(lesson.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void After_the_shuriken_lesson_a_broken_hut_brings_back_the_arrows_jump_and_shuriken()
    {
        var level = new TutorialLevel();
        level.Lesson(Functionality.shuriken, 5f);
        var hut = level.F.Place(TriggerTemplates.Hut(new Vector2(2f, 2.4f), stages: 3), new Vector2(9f, 1.2f));
        level.Begin();
        level.Reach(5f);
        Assert.Equal("shuriken", level.Shown());
        var highlight = level.Shell.btns.shurikenbtn!.Object.GetComponent<Animator>()!;
        // Switched on by hand, so that finding it off at the end proves that breaking the hut
        // turned it off.
        highlight.Enabled = true;

        // A hut of three stages takes three hits, and the ticks let each shuriken land before the
        // next is made.
        for (int hit = 0; hit < 3; hit++)
        {
            level.F.Shuriken(new Vector2(9f, 1.2f));
            level.F.Ticks(2);
        }

        Assert.True(hut.GetComponent<CollisionTrigger>()!.gowhite);
        Assert.Equal("arrows jump shuriken", level.Shown());
        Assert.False(highlight.Enabled);
    }

    [Fact]
    public void A_hero_who_dies_after_a_lesson_comes_back_at_that_lesson()
    {
        var level = new TutorialLevel();
        var lesson = level.Lesson(Functionality.jump, 6f);
        level.Begin();
        level.Reach(6f);
        var first = level.Manager.currPlayer;

        // He dies two units beyond the lesson at 6, so the respawn point can be told apart from
        // the place of death as well as from the start at 0.
        level.Hero.PutAt(new Vector2(8f, 0f));
        level.Hero.Death(false);
        level.F.Seconds(2.1f);

        Assert.NotSame(first, level.Manager.currPlayer);
        Assert.Equal(lesson.Transform.Position, level.Manager.currPlayer!.Transform.Position);
    }

    [Fact]
    public void Touching_a_spent_lesson_again_changes_nothing()
    {
        var level = new TutorialLevel();
        level.Lesson(Functionality.dash, 5f);
        var later = level.Lesson(Functionality.jump, 10f);
        level.Begin();
        level.Reach(5f);
        Assert.Equal("dash", level.Shown());
        level.Reach(10f);
        Assert.Equal("arrows jump", level.Shown());

        // Going to 20 first takes the hero clear of both lessons, so the return to 5 is a fresh
        // entry. Were the dash lesson still active, the buttons would read "dash" and lastspawn
        // would change to it.
        level.Reach(20f);
        level.Reach(5f);

        Assert.Equal("arrows jump", level.Shown());
        Assert.Same(later, level.Manager.lastspawn);
    }
}
