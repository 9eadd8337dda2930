using Inkblade.Game.Enemies;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;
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
        Assert.Equal(new[] { Kind.arrows, Kind.jump, Kind.shuriken, Kind.dash, Kind.invisibility, Kind.shield }, byX.Select(l => l.functionality));
        float At(Kind kind) => byX.Single(l => l.functionality == kind).Transform.Position.X;

        // The hero spawns at the arrows lesson, which shows the arrows alone.
        Assert.InRange(game.HeroPosition.X, At(Kind.arrows) - 1.5f, At(Kind.arrows));
        Assert.True(game.Shell.btns.rightarrow!.Object.ActiveSelf);
        Assert.False(game.Shell.btns.jump!.Object.ActiveSelf);

        var hut = course.Find("practice hut");
        Assert.Equal(DestroyType.breakablehut, hut!.GetComponent<CollisionTrigger>()!.destroytype);
        var enemies = new List<EnemyAi>();
        game.Engine.FindObjectsOfType(enemies);
        float Enemy(string name) => enemies.Single(e => e.IsLive && (e.Object.Name == name || e.Object.Parent?.Name == name)).Transform.Position.X;

        Assert.InRange(X(course.Find("rock")), At(Kind.jump), At(Kind.shuriken));
        Assert.InRange(X(hut), At(Kind.shuriken), At(Kind.dash));
        Assert.InRange(Enemy("swordsman"), At(Kind.dash), At(Kind.invisibility));
        Assert.InRange(Enemy("axeman"), At(Kind.invisibility), At(Kind.shield));
        Assert.True(X(course.Find("practice spikes")) > At(Kind.shield));
    }

    [Fact]
    public void Outside_tutorial_mode_the_course_and_its_hut_do_not_exist()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        Assert.False(game.Shell.istutorial);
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
        game.Store.SetInt("tutorial", saved);
        game.Click("playbtn");
        game.Ticks(2);
        var control = game.ButtonOnScreen("tutorialbtn")!;
        Assert.Equal(highlighted, control.Object.GetComponent<Animator>() is { Enabled: true });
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
}
