/*
 * Boots the full game on a test engine, loads the blank scene and checks what a renderer would get
 * after three ticks: a main camera and an empty draw list.
 */
using Inkblade.Game;
using Inkblade.Game.Scenes;
using Inkblade.Game.Scenes.Shell;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

public class BlankSceneTests
{
    [Fact]
    public void The_blank_scene_has_a_main_camera_and_nothing_to_draw_not_even_the_shell()
    {
        var engine = TestEngine.Create();
        GameBootstrap.Install(engine);
        engine.Scenes.LoadNow(BlankScene.Name);
        engine.Ticks(3);

        var world = RenderWorld.Of(engine);
        Assert.NotNull(world.MainCamera);
        Assert.Empty(world.SortForDrawing());
        // The search includes inactive objects, so the shell's root must exist and merely be
        // switched off; a missing root fails the test too.
        Assert.False(engine.Objects.FindByName(ShellBuilder.RootName, includeInactive: true)!.ActiveInHierarchy);
    }
}
