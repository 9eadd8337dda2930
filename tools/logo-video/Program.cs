using System.Diagnostics;
using System.Numerics;
using Inkblade.Game.Scenes;
using Raylib_cs;
using InkColor = Inkblade.Platform.Rendering.Color;

// Renders the game's logo animation, the shuriken spinning in over the dusk sky and the title appearing in its wake, and
// encodes it with its sound through ffmpeg at a low quality: the splash video the game plays before its menu.
// Usage: LogoVideo ASSETS_FOLDER OUTPUT.mp4 (tools/make-logo-video runs it under a virtual display where there is none).

const int Width = 960, Height = 540, Rate = 30;
const float Seconds = 2.5f;
int frames = (int)(Seconds * Rate);
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: LogoVideo ASSETS_FOLDER OUTPUT.mp4");
    return 2;
}
string assets = args[0], output = Path.GetFullPath(args[1]);
string wav = Path.Combine(Path.GetTempPath(), $"logo-sound-{Environment.ProcessId}.wav");
File.WriteAllBytes(wav, LogoSound.Wav(Seconds));

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(Width, Height, "logo");
var target = Raylib.LoadRenderTexture(Width, Height);
var title = Raylib.LoadFontEx(Path.Combine(assets, "fonts", "DejaVuSans-Bold.ttf"), 120, null, 0);
var subtitle = Raylib.LoadFontEx(Path.Combine(assets, "fonts", "DejaVuSans.ttf"), 34, null, 0);
Raylib.SetTextureFilter(title.Texture, TextureFilter.Bilinear);
Raylib.SetTextureFilter(subtitle.Texture, TextureFilter.Bilinear);

var encoder = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, UseShellExecute = false };
foreach (var a in new[]
{
    "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}", "-r", $"{Rate}", "-i", "pipe:0",
    "-i", wav, "-c:v", "libx264", "-preset", "veryslow", "-crf", "30", "-pix_fmt", "yuv420p",
    "-c:a", "aac", "-b:a", "48k", "-ac", "1", "-movflags", "+faststart", "-shortest", output,
}) encoder.ArgumentList.Add(a);
using var ffmpeg = Process.Start(encoder)!;
var stdin = ffmpeg.StandardInput.BaseStream;

for (int i = 0; i < frames; i++)
{
    Raylib.BeginTextureMode(target);
    LogoFrame.Draw(i / (float)Rate, title, subtitle);
    Raylib.EndTextureMode();
    var image = Raylib.LoadImageFromTexture(target.Texture);
    Raylib.ImageFlipVertical(ref image);
    unsafe
    {
        stdin.Write(new ReadOnlySpan<byte>(image.Data, Width * Height * 4));
    }
    Raylib.UnloadImage(image);
}
stdin.Close();
ffmpeg.WaitForExit();
Raylib.UnloadFont(title);
Raylib.UnloadFont(subtitle);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
File.Delete(wav);
Console.WriteLine($"{output}: {new FileInfo(output).Length} bytes, {frames} frames");
return ffmpeg.ExitCode;

/// <summary>One frame of the animation at a time in seconds.</summary>
internal static class LogoFrame
{
    // The menu's colours: the dusk sky and sun, its light title and gold subtitle, and the ink of its silhouettes.
    private static readonly InkColor[] Sky = SkyPalette.Dusk.Bands;
    private static readonly Color Sun = From(SkyPalette.Dusk.Sun);
    private static readonly Color Far = From(SkyPalette.Dusk.Far), Hills = From(SkyPalette.Dusk.Middle), Near = From(SkyPalette.Dusk.Near);
    private static readonly Color Paper = new(244, 241, 232, 255), Gold = new(255, 197, 61, 255), Ink = new(14, 19, 38, 255);

    private const float FlightStart = 0.15f, FlightEnd = 1.15f, SubtitleIn = 1.35f, FadeOut = 2.15f, End = 2.5f;
    private const int W = 960, H = 540;

    public static void Draw(float t, Font title, Font subtitle)
    {
        DrawScene();
        const string name = "INKBLADE";
        const float size = 120f;
        var extent = Raylib.MeasureTextEx(title, name, size, 4f);
        var titleAt = new Vector2((W - extent.X) / 2f + 40f, H * 0.2f);
        // The shuriken comes in from the right along a shallow arc, slowing, and comes to rest left of the title; the
        // title appears in its wake.
        var rest = new Vector2(titleAt.X - 64f, titleAt.Y + extent.Y * 0.5f);
        float flight = Smooth((t - FlightStart) / (FlightEnd - FlightStart));
        float eased = 1f - MathF.Pow(1f - flight, 2.4f);
        var from = new Vector2(W + 80f, H * 0.5f);
        var at = Vector2.Lerp(from, rest, eased) + new Vector2(0f, -60f * MathF.Sin(eased * MathF.PI));
        float spin = 1440f * eased + 120f * Smooth((t - FlightEnd) / 0.7f);

        int wake = t < FlightStart ? W : (int)MathF.Max(0f, at.X);
        Raylib.BeginScissorMode(wake, 0, W - wake, H);
        Raylib.DrawTextEx(title, name, titleAt + new Vector2(5f, 7f), size, 4f, Fade(Ink, 0.55f));
        Raylib.DrawTextEx(title, name, titleAt, size, 4f, Paper);
        Raylib.EndScissorMode();

        if (t >= FlightStart) Shuriken(at, 44f, spin);
        // A glint where it lands.
        float glint = (t - FlightEnd) / 0.45f;
        if (glint is > 0f and < 1f) Raylib.DrawRing(rest, 40f + 70f * glint, 46f + 70f * glint, 0f, 360f, 48, Fade(Paper, 0.7f * (1f - glint)));

        const string motto = "Way of the shadow blade";
        var mottoExtent = Raylib.MeasureTextEx(subtitle, motto, 34f, 1f);
        float shown = Smooth((t - SubtitleIn) / 0.45f);
        Raylib.DrawTextEx(subtitle, motto, new Vector2((W - mottoExtent.X) / 2f + 40f, titleAt.Y + extent.Y + 18f), 34f, 1f, Fade(Gold, shown));

        // In from black at the start, out to black at the end, where the game's own screen follows.
        float dark = MathF.Max(1f - Smooth(t / 0.2f), Smooth((t - FadeOut) / (End - FadeOut - 0.05f)));
        if (dark > 0f) Raylib.DrawRectangle(0, 0, W, H, Fade(Color.Black, dark));
    }

    /// <summary>The dusk sky in its bands, the sun, and three ridges of silhouettes, as behind the menu.</summary>
    private static void DrawScene()
    {
        int bands = Sky.Length;
        for (int i = 0; i < bands - 1; i++)
        {
            int top = H * i / (bands - 1), bottom = H * (i + 1) / (bands - 1);
            Raylib.DrawRectangleGradientV(0, top, W, bottom - top, From(Sky[i]), From(Sky[i + 1]));
        }
        Raylib.DrawCircle((int)(W * 0.86f), (int)(H * 0.6f), 80f, Fade(Sun, 0.95f));
        Ridge(Far, (0f, 0.66f), (0.12f, 0.5f), (0.27f, 0.64f), (0.43f, 0.46f), (0.6f, 0.62f), (0.76f, 0.52f), (0.9f, 0.6f), (1f, 0.54f));
        Ridge(Hills, (0f, 0.78f), (0.2f, 0.7f), (0.38f, 0.77f), (0.58f, 0.69f), (0.8f, 0.76f), (1f, 0.7f));
        Ridge(Near, (0f, 0.86f), (0.3f, 0.9f), (0.55f, 0.85f), (0.8f, 0.9f), (1f, 0.87f));
    }

    /// <summary>A silhouette from the screen's bottom up to a line through points given as fractions of the width and height.</summary>
    private static void Ridge(Color c, params (float X, float Y)[] line)
    {
        for (int i = 0; i < line.Length - 1; i++)
        {
            var a = new Vector2(line[i].X * W, line[i].Y * H);
            var b = new Vector2(line[i + 1].X * W, line[i + 1].Y * H);
            var belowA = new Vector2(a.X, H);
            var belowB = new Vector2(b.X, H);
            // Counter-clockwise on screen, as raylib draws them.
            Raylib.DrawTriangle(a, belowA, belowB, c);
            Raylib.DrawTriangle(a, belowB, b, c);
        }
    }

    /// <summary>The menu's four-pointed throwing star with a hole in its middle, turned <paramref name="degrees"/>.</summary>
    private static void Shuriken(Vector2 centre, float radius, float degrees)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (45f * i + 22.5f + degrees) * MathF.PI / 180f;
            float r = i % 2 == 0 ? radius : radius * 0.3f;
            points[i] = centre + new Vector2(r * MathF.Cos(a), -r * MathF.Sin(a));
        }
        for (int i = 0; i < 8; i++) Raylib.DrawTriangle(centre, points[i], points[(i + 1) % 8], Paper);
        Raylib.DrawCircleV(centre, radius * 0.16f, Ink);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static Color Fade(Color c, float alpha) => c with { A = (byte)Math.Clamp(alpha * c.A, 0f, 255f) };
    private static Color From(InkColor c) => new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255);
}

/// <summary>The animation's sound: a whoosh as the shuriken flies and a bright ring where it lands, as a 16-bit mono WAV.</summary>
internal static class LogoSound
{
    private const int Rate = 48_000;

    public static byte[] Wav(float seconds)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        var random = new Random(7);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The whoosh: noise through a low-pass whose opening follows the flight, swelling and dying away.
            float flight = (t - 0.15f) / 1.0f;
            if (flight is > 0f and < 1.1f)
            {
                float open = 0.04f + 0.35f * MathF.Sin(MathF.PI * Math.Min(flight, 1f));
                low += (float)(random.NextDouble() * 2 - 1 - low) * open;
                samples[i] += low * 0.55f * MathF.Sin(MathF.PI * Math.Min(flight / 1.1f, 1f));
            }
            // The ring: a few inharmonic partials, struck at the landing and fading over a second.
            float struck = t - 1.15f;
            if (struck > 0f)
            {
                float ring = 0f;
                ReadOnlySpan<float> partials = [1870f, 2811f, 3930f, 5210f];
                for (int k = 0; k < partials.Length; k++) ring += MathF.Sin(2f * MathF.PI * partials[k] * struck) * MathF.Exp(-struck * (3f + 1.5f * k)) / (k + 1);
                samples[i] += 0.35f * ring + 0.3f * MathF.Sin(2f * MathF.PI * 90f * struck) * MathF.Exp(-struck * 18f);
            }
            samples[i] *= Math.Clamp((seconds - t) / 0.3f, 0f, 1f);
        }
        using var data = new MemoryStream();
        using var w = new BinaryWriter(data);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        foreach (float s in samples) w.Write((short)(Math.Clamp(s, -1f, 1f) * 32000f));
        w.Flush();
        return data.ToArray();
    }
}
