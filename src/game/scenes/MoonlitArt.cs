using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The backdrop of the moonlit peaks: tall far peaks with wide caps of snow, a nearer range of dark ridges with
/// thinner snow, and a near row of snow-laden pines with a lit mountain hut and a stone lantern, under stars. The moon
/// stands up to the left, so the snow on the left of each peak and pine is the brighter. The rules of
/// <see cref="BackdropArt"/> hold: each drawing repeats exactly every period, its first shape is the unbroken
/// silhouette, and each silhouette closes just below the lowest point of the ridge in front.
/// </summary>
internal static class MoonlitArt
{
    /// <summary>How far each layer drifts across the view per unit of camera motion (the level drifts 1).</summary>
    public const float FarFactor = 0.12f, MiddleFactor = 0.3f, NearFactor = 0.58f;
    /// <summary>Repeat widths of the far, middle and near layers, in world units.</summary>
    public const float FarPeriod = 18f, MiddlePeriod = 12f, NearPeriod = 15f;

    /// <summary>The far peaks: valleys from <see cref="FarValleyLow"/> up to half a unit above it, peaks 1 to 3.2 units up.</summary>
    private const float FarValleyLow = -0.65f, FarValleyRange = 0.5f, FarPeakLow = 1f, FarPeakRange = 2.2f;
    /// <summary>The ridges: valleys from <see cref="RidgeValleyLow"/> up to 0.35 units above it, peaks −0.85 to 0.1.</summary>
    private const float RidgeValleyLow = -1.65f, RidgeValleyRange = 0.35f, RidgePeakLow = -0.85f, RidgePeakRange = 0.95f;
    /// <summary>The near row's bank: a line with one wave per period.</summary>
    private const float BankLine = -3.4f, BankSwell = 0.16f;
    /// <summary>Thickness of the snow lying along the top of the near bank, in world units.</summary>
    private const float BankSnow = 0.09f;

    /// <summary>Where the sky stops: just below the far peaks' lowest valley.</summary>
    public const float SkyBottom = FarValleyLow - BackdropArt.Tuck;

    /// <summary>The moon's centre from the view's centre, and how many stars the sky has.</summary>
    public static readonly Vector2 MoonAt = new(-4.3f, 2.9f);
    private const int StarCount = 70;
    /// <summary>Least distance of a star from the moon's centre, in world units: outside its halo.</summary>
    private const float StarClearance = 2.7f;

    /// <summary>Least room between a stand of pines and the hut or the lantern, and about how far apart the stands grow, in world units.</summary>
    private const float StandClearance = 1.9f, StandSpacing = 3.6f;
    /// <summary>
    /// How far apart the points of the bank's gentle wave are, in world units: its straight pieces stray from the wave by
    /// less than half a pixel at 1080p, and every point is a triangle drawn each frame.
    /// </summary>
    private const float BankStep = 1f;

    /// <summary>
    /// A flake's colour at birth. Its opacity fades evenly to 0 over its life and is drawn clamped to 1, so an opacity of
    /// 1.5 keeps the flake fully white for the first third of its life before it fades.
    /// </summary>
    private static readonly Color FlakeStart = Color.White.WithAlpha(1.5f);

    /// <summary>
    /// Snow drifting down, a little aslant, all through the view: each flake starts as a speck and fades away as it
    /// falls, so none pops in or out, and it stays where it is in the world as the camera runs past. The flakes are
    /// squares, two triangles each, which at a few pixels look round.
    /// </summary>
    public static readonly Weather Snowfall = new(new ParticleSettings
    {
        RatePerSecond = 26f, Lifetime = 6f, StartSpeedMin = 0.6f, StartSpeedMax = 1.1f, DirectionDegrees = 260f, SpreadDegrees = 20f,
        EmitRadius = 10f, StartSize = 0.025f, EndSize = 0.085f, StartColor = FlakeStart, EndColor = Color.White.WithAlpha(0f),
        Loop = true, Shape = ParticleShape.Square, MaxParticles = 200,
    }, new Vector2(0f, 0.3f), new Vector2(2f, 0.6f));

    /// <summary>The tall far peaks, the highest capped with snow bright on the moon's side.</summary>
    public static Drawing Peaks(SkyPalette palette, int seed, float period, float span)
    {
        var random = new Random(seed);
        var (keys, peaks) = Ridge(random, period, 4, FarValleyLow, FarValleyRange, FarPeakLow, FarPeakRange, 0.5f);
        var d = new Drawing().Polygon(palette.Far, BackdropArt.Closed(Repeat(keys, period, span), RidgeValleyLow - BackdropArt.Tuck));
        Caps(d, keys, peaks, period, span, 1.3f, 0.38f, Color.Lerp(palette.Far, palette.Sun, 0.62f), Color.Lerp(palette.Far, palette.Sun, 0.36f));
        return d;
    }

    /// <summary>The nearer range: darker, lower ridges with thin snow on their tops.</summary>
    public static Drawing Ridges(SkyPalette palette, int seed, float period, float span)
    {
        var random = new Random(seed);
        var (keys, peaks) = Ridge(random, period, 3, RidgeValleyLow, RidgeValleyRange, RidgePeakLow, RidgePeakRange, 0.3f);
        var d = new Drawing().Polygon(palette.Middle, BackdropArt.Closed(Repeat(keys, period, span), BankLine - BankSwell - BackdropArt.Tuck));
        Caps(d, keys, peaks, period, span, float.NegativeInfinity, 0.3f, Color.Lerp(palette.Middle, palette.Sun, 0.42f), Color.Lerp(palette.Middle, palette.Sun, 0.25f));
        return d;
    }

    /// <summary>
    /// The near row: a bank under a strip of snow with stands of pines on it, a mountain hut with one lit window
    /// <paramref name="shift"/> of the period along it, and a stone lantern. The seed picks the lantern's place and
    /// the pines.
    /// </summary>
    public static Drawing Pines(SkyPalette palette, int seed, float shift, float period, float span)
    {
        var ink = palette.Near;
        var snow = Color.Lerp(palette.Near, palette.Sun, 0.33f);
        var random = new Random(seed);
        float lantern = 0.4f + 0.2f * (float)random.NextDouble();
        var stands = new List<float>();
        BackdropArt.Spread(stands, random, 0f, lantern, period, StandClearance, StandSpacing);
        BackdropArt.Spread(stands, random, lantern, 1f, period, StandClearance, StandSpacing);
        int pineSeed = random.Next();

        var (first, last) = BackdropArt.Copies(period, span);
        var bank = new List<Vector2>();
        for (float x = first * period; x <= (last + 1) * period + 0.001f; x += BankStep) bank.Add(new Vector2(x, GroundY(x, period)));
        var d = new Drawing().Polygon(ink, BackdropArt.Closed(new List<Vector2>(bank), BackdropArt.Bottom));
        // The snow on the bank: its top edge the bank's own, its lower edge a little below.
        var strip = new Vector2[bank.Count * 2];
        for (int i = 0; i < bank.Count; i++)
        {
            strip[i] = bank[i];
            strip[strip.Length - 1 - i] = bank[i] - new Vector2(0f, BankSnow);
        }
        d.Polygon(snow, strip);
        for (int k = first; k <= last; k++)
        {
            var pines = new Random(pineSeed);
            float o = k * period;
            float at = BackdropArt.Along(0f, shift) * period;
            Hut(d, ink, snow, palette.Lamp, o + at, GroundY(at, period) - 0.08f);
            at = BackdropArt.Along(lantern, shift) * period;
            StoneLantern(d, ink, snow, palette.Lamp, o + at, GroundY(at, period) - 0.08f);
            foreach (float stand in stands)
            {
                at = BackdropArt.Along(stand, shift) * period;
                Stand(d, ink, snow, pines, o + at, GroundY(at, period) - 0.08f);
            }
        }
        return d;
    }

    /// <summary>The stars, kept clear of the moon, and the darker seas on the moon's face.</summary>
    public static void Stars(Drawing sky, SkyPalette palette, float halfWidth)
    {
        var random = new Random(7);
        for (int i = 0; i < StarCount; i++)
        {
            var at = new Vector2((float)(random.NextDouble() * 2.0 - 1.0) * halfWidth, 0.3f + 5.4f * (float)random.NextDouble());
            float size = 0.016f + 0.03f * (float)(random.NextDouble() * random.NextDouble());
            float alpha = 0.45f + 0.55f * (float)random.NextDouble();
            if (Vector2.Distance(at, MoonAt) < StarClearance) continue;
            // At a few pixels across a diamond of two triangles looks as round as a circle of six.
            sky.Polygon(Color.White.WithAlpha(alpha), at + new Vector2(size, 0f), at + new Vector2(0f, size), at - new Vector2(size, 0f), at - new Vector2(0f, size));
        }
        var sea = Color.Lerp(palette.Sun, palette.Bands[3], 0.14f);
        sky.Circle(MoonAt + new Vector2(-0.3f, 0.22f), 0.27f, sea)
            .Circle(MoonAt + new Vector2(0.28f, -0.05f), 0.2f, sea)
            .Circle(MoonAt + new Vector2(-0.05f, -0.42f), 0.14f, sea);
    }

    /// <summary>
    /// One period of a mountain ridge from x = 0 to <paramref name="period"/>: for each of <paramref name="count"/>
    /// peaks a valley, a shoulder, the peak and a shoulder, and then the first valley again; with the indices of the peaks.
    /// </summary>
    private static (Vector2[] Keys, int[] Peaks) Ridge(Random random, float period, int count, float valleyLow, float valleyRange,
        float peakLow, float peakRange, float crag)
    {
        var valleys = new float[count + 1];
        for (int i = 0; i < count; i++) valleys[i] = valleyLow + valleyRange * (float)random.NextDouble();
        valleys[count] = valleys[0];
        float slot = period / count;
        var keys = new List<Vector2>();
        var peaks = new int[count];
        for (int i = 0; i < count; i++)
        {
            float x0 = i * slot, x1 = x0 + slot;
            var peak = new Vector2(x0 + slot * (0.35f + 0.3f * (float)random.NextDouble()), peakLow + peakRange * (float)random.NextDouble());
            keys.Add(new Vector2(x0, valleys[i]));
            keys.Add(Shoulder(random, new Vector2(x0, valleys[i]), peak, crag));
            peaks[i] = keys.Count;
            keys.Add(peak);
            keys.Add(Shoulder(random, peak, new Vector2(x1, valleys[i + 1]), crag));
        }
        keys.Add(new Vector2(period, valleys[0]));
        return (keys.ToArray(), peaks);
    }

    /// <summary>A point part way down a slope, pushed up or down by up to half of <paramref name="crag"/>, which breaks the slope into crags.</summary>
    private static Vector2 Shoulder(Random random, Vector2 from, Vector2 to, float crag)
    {
        float t = 0.4f + 0.2f * (float)random.NextDouble();
        return Vector2.Lerp(from, to, t) + new Vector2(0f, crag * ((float)random.NextDouble() - 0.5f));
    }

    /// <summary>The ridge's copies, one after another, that together reach <paramref name="span"/> either side of zero.</summary>
    private static List<Vector2> Repeat(Vector2[] keys, float period, float span)
    {
        var (first, last) = BackdropArt.Copies(period, span);
        var outline = new List<Vector2>();
        for (int k = first; k <= last; k++)
            for (int i = 0; i < keys.Length - 1; i++) outline.Add(keys[i] + new Vector2(k * period, 0f));
        outline.Add(keys[^1] + new Vector2(last * period, 0f));
        return outline;
    }

    /// <summary>
    /// Caps of snow on the peaks above <paramref name="above"/>, reaching down <paramref name="depth"/> of the way to the
    /// higher of the two valleys beside each peak, with a ragged lower edge: the part left of the peak in the brighter
    /// colour, the part right of it in the shaded one.
    /// </summary>
    private static void Caps(Drawing d, Vector2[] keys, int[] peaks, float period, float span, float above, float depth, Color lit, Color shaded)
    {
        var (first, last) = BackdropArt.Copies(period, span);
        Span<Vector2> outline = stackalloc Vector2[16];
        foreach (int p in peaks)
        {
            var peak = keys[p];
            if (peak.Y < above) continue;
            float snowline = peak.Y - depth * (peak.Y - MathF.Max(keys[p - 2].Y, keys[p + 2].Y));
            // Along each slope to where it crosses the snowline: over the shoulder, when it stands above the line.
            var leftShoulder = keys[p - 1];
            var leftCross = leftShoulder.Y > snowline ? Cross(keys[p - 2], leftShoulder, snowline) : Cross(leftShoulder, peak, snowline);
            var rightShoulder = keys[p + 1];
            var rightCross = rightShoulder.Y > snowline ? Cross(rightShoulder, keys[p + 2], snowline) : Cross(peak, rightShoulder, snowline);
            var below = new Vector2(peak.X + 0.04f, snowline - 0.1f);
            for (int k = first; k <= last; k++)
            {
                var shift = new Vector2(k * period, 0f);
                int n = 0;
                outline[n++] = leftCross + shift;
                if (leftShoulder.Y > snowline) outline[n++] = leftShoulder + shift;
                outline[n++] = peak + shift;
                outline[n++] = below + shift;
                outline[n++] = Vector2.Lerp(leftCross, below, 0.66f) + new Vector2(0f, 0.1f) + shift;
                outline[n++] = Vector2.Lerp(leftCross, below, 0.33f) - new Vector2(0f, 0.12f) + shift;
                d.Polygon(lit, outline[..n]);
                n = 0;
                outline[n++] = peak + shift;
                if (rightShoulder.Y > snowline) outline[n++] = rightShoulder + shift;
                outline[n++] = rightCross + shift;
                outline[n++] = Vector2.Lerp(rightCross, below, 0.3f) - new Vector2(0f, 0.14f) + shift;
                outline[n++] = Vector2.Lerp(rightCross, below, 0.65f) + new Vector2(0f, 0.06f) + shift;
                outline[n++] = below + shift;
                d.Polygon(shaded, outline[..n]);
            }
        }
    }

    /// <summary>Where the segment from <paramref name="a"/> to <paramref name="b"/> crosses the height <paramref name="y"/>.</summary>
    private static Vector2 Cross(Vector2 a, Vector2 b, float y) => Vector2.Lerp(a, b, Math.Clamp((y - a.Y) / (b.Y - a.Y), 0f, 1f));

    private static float GroundY(float x, float period) => BankLine + BankSwell * MathF.Sin(x / period * BackdropArt.Tau);

    /// <summary>Two to four pines of different heights.</summary>
    private static void Stand(Drawing d, Color ink, Color snow, Random random, float x, float ground)
    {
        int count = 2 + random.Next(2);
        for (int i = 0; i < count; i++)
        {
            float px = x + (i - (count - 1) / 2f) * 0.55f + (float)(random.NextDouble() - 0.5) * 0.3f;
            Pine(d, ink, snow, px, ground, 1.6f + 2.0f * (float)random.NextDouble());
        }
    }

    /// <summary>A pine of four tiers of boughs on a short trunk, with a sliver of snow along the moon's side of each tier.</summary>
    private static void Pine(Drawing d, Color ink, Color snow, float x, float ground, float height)
    {
        d.Rect(new Vector2(x - 0.06f, ground), new Vector2(x + 0.06f, ground + height * 0.2f), ink);
        for (int tier = 0; tier < 4; tier++)
        {
            float y = ground + height * (0.14f + 0.2f * tier), w = height * 0.27f * (1f - 0.2f * tier), h = height * 0.3f;
            var apex = new Vector2(x, y + h);
            d.Polygon(ink, new(x - w, y), apex, new(x + w, y));
            d.Polygon(snow, apex, new(x - w * 0.92f, y + h * 0.06f), new(x - w * 0.45f, y + h * 0.38f));
        }
    }

    /// <summary>A mountain hut with a steep roof under snow and one lit window.</summary>
    private static void Hut(Drawing d, Color ink, Color snow, Color lamp, float x, float ground)
    {
        d.Rect(new Vector2(x - 0.85f, ground), new Vector2(x + 0.85f, ground + 0.95f), ink);
        d.Polygon(ink, new(x - 1.2f, ground + 0.88f), new(x + 1.2f, ground + 0.88f), new(x, ground + 2.0f));
        d.Polygon(snow, new(x - 1.26f, ground + 0.84f), new(x, ground + 2.08f), new(x + 1.26f, ground + 0.84f),
            new(x + 1.02f, ground + 0.96f), new(x, ground + 1.86f), new(x - 1.02f, ground + 0.96f));
        d.Rect(new Vector2(x + 0.52f, ground + 1.5f), new Vector2(x + 0.7f, ground + 2.05f), ink);
        d.Rect(new Vector2(x - 0.22f, ground + 0.3f), new Vector2(x + 0.22f, ground + 0.68f), lamp);
        d.Line(new Vector2(x, ground + 0.3f), new Vector2(x, ground + 0.68f), 0.04f, ink);
    }

    /// <summary>A stone lantern with a cap of snow and its light.</summary>
    private static void StoneLantern(Drawing d, Color ink, Color snow, Color lamp, float x, float ground)
    {
        d.Rect(new Vector2(x - 0.12f, ground), new Vector2(x + 0.12f, ground + 0.75f), ink)
            .Rect(new Vector2(x - 0.3f, ground + 0.75f), new Vector2(x + 0.3f, ground + 1.2f), ink)
            .Polygon(lamp, new(x - 0.13f, ground + 0.85f), new(x + 0.13f, ground + 0.85f), new(x + 0.13f, ground + 1.1f), new(x - 0.13f, ground + 1.1f))
            .Polygon(ink, new(x - 0.52f, ground + 1.2f), new(x + 0.52f, ground + 1.2f), new(x, ground + 1.62f))
            .Polygon(snow, new(x - 0.56f, ground + 1.2f), new(x, ground + 1.66f), new(x + 0.56f, ground + 1.2f), new(x + 0.3f, ground + 1.3f), new(x, ground + 1.52f), new(x - 0.3f, ground + 1.3f));
    }
}
