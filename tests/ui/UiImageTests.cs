/*
 * Checks the fill amount and fades of images, the tint of a pressed button, and the life of
 * immediate labels, which are queued by Draw instead of being elements. Expected fade values are
 * counted in ticks of 1/60 second. Labels go from Draw through MarkDrawn to a later tick or Draw,
 * and that order decides when they vanish.
 */
using System.Numerics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.UI;

public class UiImageTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_zero_to_one(float set, float expected)
    {
        var f = new UiFixture();
        var image = f.Engine.CreateObject("bar", f.Root).AddComponent<Image>();
        image.FillAmount = set;
        // NaN needs a case of its own, because comparisons with it are false and it could slip
        // through a clamp; it becomes 0.
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_fade_runs_on_real_time_while_the_game_is_paused_and_multiplies_the_colour_alpha()
    {
        var f = new UiFixture();
        var image = f.Engine.CreateObject("veil", f.Root).AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.8f));
        f.Engine.Time.TimeScale = 0f;
        f.Tick();
        image.FadeAlpha(0f, 1f);
        // 30 ticks are half of the 1 second fade: 1 falls to 0.5, and the alpha is 0.8 × 0.5 =
        // 0.4. TimeScale 0 must not hold it up.
        for (int i = 0; i < 30; i++) f.Tick();
        Assert.Equal(0.5f, image.FadeMultiplier, 4);
        Assert.Equal(0.4f, image.DisplayColor.A, 4);
        Assert.True(image.IsFading);

        // Fading back starts from where the fade is now.
        image.FadeAlpha(1f, 0.5f);
        // The way from 0.5 to 1 takes 0.5 seconds, or 30 ticks, so 15 ticks give 0.75.
        for (int i = 0; i < 15; i++) f.Tick();
        Assert.Equal(0.75f, image.FadeMultiplier, 4);
        for (int i = 0; i < 60; i++) f.Tick();
        Assert.Equal(1f, image.FadeMultiplier);
        Assert.False(image.IsFading);

        // A length of zero sets the value at once, without a tick.
        image.FadeAlpha(0.2f, 0f);
        Assert.Equal(0.2f, image.FadeMultiplier);
    }

    [Fact]
    public void A_button_colour_is_tinted_by_its_state_and_faded()
    {
        var f = new UiFixture();
        var button = f.AddButton("b", 0, 0, 100, 100);
        button.Color = new Color(1f, 0.5f, 0.5f);
        button.PressedTint = new Color(0.5f, 0.5f, 0.5f);
        button.FadeAlpha(0.5f, 0f);
        f.Down(new Vector2(10, 10));
        // Channels multiply: red 1 × 0.5, green and blue 0.5 × 0.5, and the fade gives alpha 0.5.
        Assert.True(button.DisplayColor.Approximately(new Color(0.5f, 0.25f, 0.25f, 0.5f)));
    }

    [Fact]
    public void Immediate_labels_are_copied_and_capped()
    {
        var labels = new UiFixture().Ui.Labels;
        Span<char> text = stackalloc char[8];
        59.ToString().AsSpan().CopyTo(text);
        Assert.True(labels.Draw(new UiRect(0, 0, 200, 40), text[..2], 24f, Alignment.TopRight, Color.White));
        // The caller's buffer changes after Draw; the label must keep its own text.
        text[0] = 'x';
        Assert.Equal("59", labels.TextOf(labels.Entries[0]).ToString());
        // Starts at 1 because "59" already holds the first place.
        for (int i = 1; i < ImmediateLabels.MaxLabels; i++) labels.Draw(default, "a", 10f, Alignment.Center, Color.White);
        Assert.False(labels.Draw(default, "one too many", 10f, Alignment.Center, Color.White));
    }

    [Fact]
    public void Drawn_immediate_labels_last_until_the_next_tick_or_new_labels_and_undrawn_ones_one_tick()
    {
        var f = new UiFixture();
        var labels = f.Ui.Labels;
        // Queued before a tick (by the program's loop): kept through that tick for its drawing.
        labels.Draw(default, "fps 60", 20f, Alignment.TopRight, Color.White);
        f.Tick();
        Assert.Equal(1, labels.Count);
        labels.MarkDrawn();
        Assert.Equal(1, labels.Count); // a frame drawn without a tick shows them again
        // Drawing after MarkDrawn starts a new set, so the old label goes even without a tick.
        labels.Draw(default, "fps 59", 20f, Alignment.TopRight, Color.White);
        Assert.Equal("fps 59", labels.TextOf(labels.Entries.ToArray().Single()).ToString());
        labels.MarkDrawn();
        f.Tick();
        Assert.Equal(0, labels.Count);

        // Never drawn (headless): gone after a whole tick has passed over them.
        labels.Draw(default, "debug", 20f, Alignment.TopLeft, Color.White);
        f.Tick();
        f.Tick();
        Assert.Equal(0, labels.Count);
    }
}
