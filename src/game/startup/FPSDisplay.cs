using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Startup;

/// <summary>
/// The frame-rate overlay: a line across the top of the screen with the smoothed time of a frame and the frames a second
/// it makes ("16.7 ms (60 fps)" at a steady 60). It is off unless the settings turn it on; F3 shows and hides it. The
/// time is the real time between the frames drawn, as the program measures it: the game's own ticks are always 1/60 s.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>The share of each new frame time in the smoothed one.</summary>
    public const float Smoothing = 0.1f;
    /// <summary>The label's height, and its font size, as hundredths of the screen's height.</summary>
    public const int HeightHundredths = 2;
    public const Key ToggleKey = Key.F3;
    /// <summary>Dark blue.</summary>
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    private const int MaxTextLength = 48;

    /// <summary>The smoothed frame time in seconds; it starts at 0 and nears the real one within some tens of frames.</summary>
    public float deltaTime;
    /// <summary>Whether the overlay is drawn.</summary>
    public bool shown;

    protected override void OnStart() => shown = FlowServices.Settings(Engine).FrameRateOverlay;

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) shown = !shown;
        deltaTime += (Engine.Time.MeasuredFrameTime - deltaTime) * Smoothing;
    }

    /// <summary>The drawing pass after the scene's: the label over everything, for this frame.</summary>
    protected override void OnLateFrame()
    {
        if (!shown) return;
        int width = Engine.Input.ScreenWidth, height = Engine.Input.ScreenHeight;
        int size = height * HeightHundredths / 100;
        Span<char> text = stackalloc char[MaxTextLength];
        int length = Format(deltaTime, text);
        UiSystem.Of(Engine).Labels.Draw(new UiRect(0f, 0f, width, size), text[..length], size, Alignment.Top, TextColor);
    }

    /// <summary>
    /// Writes "{0:0.0} ms ({1:0.} fps)" for a frame time of <paramref name="seconds"/> into <paramref name="text"/> and
    /// returns its length. Before any frame time is known (0) the rate reads 0, not the infinity of 1 / 0.
    /// </summary>
    public static int Format(float seconds, Span<char> text)
    {
        var culture = CultureInfo.InvariantCulture;
        float fps = seconds > 0f ? 1f / seconds : 0f;
        int n = 0;
        Append(text, ref n, seconds * 1000f, "0.0", culture);
        Append(text, ref n, " ms (");
        Append(text, ref n, fps, "0.", culture);
        Append(text, ref n, " fps)");
        return n;
    }

    private static void Append(Span<char> text, ref int n, float value, string format, CultureInfo culture)
    {
        if (value.TryFormat(text[n..], out int written, format, culture)) n += written;
    }

    private static void Append(Span<char> text, ref int n, string part)
    {
        if (part.AsSpan().TryCopyTo(text[n..])) n += part.Length;
    }
}
