/*
 * Runs the frame-rate overlay inside a real engine with the standard systems and reads the labels
 * it queues. Setup builds the engine, settings, overlay and input; Tick advances one frame; Texts
 * turns the queued labels into strings. Most tests follow that path, while the formatting test
 * calls FPSDisplay.Format directly. Labels must be read after a Tick and before the next one,
 * which marks them drawn.
 */
using Inkblade.Game.Settings;
using Inkblade.Game.Startup;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Physics;
using Inkblade.Platform.UI;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Startup;

/// <summary>The frame-rate overlay: its smoothing, its text from the very first frame, its size and colour, and F3 and the setting.</summary>
public class FpsDisplayTests
{
    /// <summary>
    /// The settings are stored before the overlay is added, so the component finds them however
    /// early it looks.
    /// </summary>
    private static (Engine Engine, FPSDisplay Overlay, InputFrame Input) Setup(bool fromSettings = false, int screenHeight = 1080)
    {
        var engine = TestEngine.Create();
        StandardSystems.AddTo(engine, new PhysicsSettings());
        engine.Singletons.Set(new GameSettings { FrameRateOverlay = fromSettings });
        var overlay = engine.CreateObject(StartupExtras.FrameRateName).AddComponent<FPSDisplay>();
        var input = new InputFrame { ScreenWidth = 1920, ScreenHeight = screenHeight };
        return (engine, overlay, input);
    }

    /// <summary>A tick and its frame: the labels it queued are read, then marked drawn, as the window's renderer does.</summary>
    private static void Tick(Engine engine, InputFrame input)
    {
        // Marking the earlier labels drawn before the tick leaves just the new tick's labels to
        // read; without it the single-label checks after many ticks would see old ones too.
        UiSystem.Of(engine).Labels.MarkDrawn();
        engine.Tick(input);
        // Input moves on after the engine has ticked, so a key pressed before this call is still
        // fresh when the overlay looks at it.
        input.BeginTick();
    }

    private static List<string> Texts(Engine engine)
    {
        var labels = UiSystem.Of(engine).Labels;
        var texts = new List<string>();
        foreach (ref readonly var entry in labels.Entries) texts.Add(labels.TextOf(entry).ToString());
        return texts;
    }

    /// <summary>
    /// The rate is one over the frame time: 1/60 s is 16.67 ms, shown as 16.7 ms and 60 fps. A
    /// frame time of 0 must give 0 fps instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(1f / 144f, "6.9 ms (144 fps)")]
    [InlineData(0.05f, "50.0 ms (20 fps)")]
    [InlineData(0f, "0.0 ms (0 fps)")]
    public void The_text_gives_the_frame_time_and_the_rate_it_makes(float seconds, string text)
    {
        Span<char> buffer = stackalloc char[48];
        int length = FPSDisplay.Format(seconds, buffer);
        Assert.Equal(text, buffer[..length].ToString());
    }

    [Fact]
    public void The_average_starts_at_0_shows_a_number_from_the_first_frame_and_settles_on_the_real_rate()
    {
        var (engine, overlay, input) = Setup(fromSettings: true);
        Assert.Equal(0f, overlay.deltaTime);
        Tick(engine, input);
        // The average takes in a tenth of each new frame: from 0, one 16.67 ms frame gives 1.67
        // ms, which reads as 600 fps.
        Assert.Equal("1.7 ms (600 fps)", Assert.Single(Texts(engine)));

        // The distance to the real rate shrinks to nine tenths per tick, so after 121 ticks
        // nothing of the start is left at one decimal. Sixty ticks are enough for the later move
        // to 33.3 ms, as 0.9 to the 60th is about 0.002.
        for (int i = 0; i < 120; i++) Tick(engine, input);
        Assert.Equal("16.7 ms (60 fps)", Assert.Single(Texts(engine)));

        // A slow stretch of frames, as the program measures them, moves the average within some tens of frames.
        for (int i = 0; i < 60; i++)
        {
            engine.Time.ReportFrameTime(1f / 30f);
            Tick(engine, input);
        }
        Assert.Equal("33.3 ms (30 fps)", Assert.Single(Texts(engine)));
    }

    /// <summary>
    /// The size is two hundredths of the height with the fraction dropped: 1080 gives 21.6 and so
    /// 21, 720 gives 14.4 and so 14, 1440 gives 28.8 and so 28. Rounding to nearest would fail the
    /// first and last rows.
    /// </summary>
    [Theory]
    [InlineData(1080, 21)]
    [InlineData(720, 14)]
    [InlineData(1440, 28)]
    public void The_label_is_a_strip_across_the_top_two_hundredths_of_the_screen_high_in_dark_blue(int height, int size)
    {
        var (engine, _, input) = Setup(fromSettings: true, screenHeight: height);
        Tick(engine, input);

        var labels = UiSystem.Of(engine).Labels;
        var entry = labels.Entries[0];
        Assert.Equal(new UiRect(0f, 0f, 1920f, size), entry.Rect);
        Assert.Equal(size, entry.FontSize);
        Assert.Equal(Alignment.Top, entry.Alignment);
        Assert.Equal(new Platform.Rendering.Color(0f, 0f, 0.5f, 1f), entry.Color);
    }

    [Fact]
    public void It_is_off_by_default_and_F3_shows_and_hides_it()
    {
        var (engine, overlay, input) = Setup();
        Tick(engine, input);
        Assert.Empty(Texts(engine));

        input.PressKey(Key.F3);
        Tick(engine, input);
        input.ReleaseKey(Key.F3);
        Assert.Single(Texts(engine));
        // A further tick with F3 up shows that the key toggles the overlay and need not be held.
        Tick(engine, input);
        Assert.Single(Texts(engine));

        input.PressKey(Key.F3);
        Tick(engine, input);
        Assert.False(overlay.shown);
        Assert.Empty(Texts(engine));
    }
}
