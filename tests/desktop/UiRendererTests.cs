/*
 * Checks the test that lets the renderer skip the world when a panel hides all of it. Each row
 * puts one panel on a screen and changes a single thing that decides the answer.
 */
using Inkblade.Desktop.Rendering;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using Inkblade.Tests.UI;

namespace Inkblade.Tests.Desktop;

public class UiRendererTests
{
    /// <summary>
    /// The panel is laid out for 1920 by 1080. A 1280 by 720 screen has the same shape and is
    /// covered, but a 2560 by 1080 one is wider and keeps uncovered sides.
    /// </summary>
    [Theory]
    [InlineData(1f, 1920, 1080, 0f, true)]
    [InlineData(1f, 1280, 720, 0f, true)]
    [InlineData(0.9f, 1920, 1080, 0f, false)]
    [InlineData(1f, 2560, 1080, 0f, false)]
    [InlineData(1f, 1920, 1080, 40f, false)]
    public void The_world_is_left_undrawn_only_under_an_opaque_panel_that_covers_the_whole_screen(float alpha, int width, int height, float inset, bool covers)
    {
        var f = new UiFixture(width, height);
        var panel = f.AddPanel("loading", inset, 0f, 1920f - inset, 1080f);
        panel.Background = new Color(0.1f, 0.1f, 0.2f, alpha);
        f.Tick();
        Assert.Equal(covers, UiRenderer.CoversScreen(f.Engine, width, height));

        // The same panel switched off covers nothing.
        panel.Object.SetActive(false);
        Assert.False(UiRenderer.CoversScreen(f.Engine, width, height));
    }
}
