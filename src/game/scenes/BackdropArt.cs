using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The silhouettes of the backdrop's layers. Each drawing repeats exactly every <c>period</c> units and reaches at least
/// <c>span</c> units either side of its centre; its first shape is the unbroken silhouette that covers that width.
/// Heights are in world units from the camera's centre. Each silhouette closes a little below the lowest point of the
/// ridge of the layer in front of it, which always hides everything beneath, so no pixel is painted twice for nothing.
/// </summary>
internal static class BackdropArt
{
    /// <summary>Where the nearest silhouette closes: below the bottom of the view.</summary>
    public const float Bottom = -6.6f;
    public const float Tau = MathF.PI * 2f;

    /// <summary>How far a silhouette reaches down behind the lowest point of the ridge in front of it, in world units.</summary>
    public const float Tuck = 0.1f;

    /// <summary>The height of the far mountains' valleys: from <see cref="ValleyLow"/> up to 0.5 units above it.</summary>
    public const float ValleyLow = -1.1f;

    /// <summary>The hills' ridge: a line with two waves on it, the second of twice the first's frequency.</summary>
    private const float HillLine = -2.0f, HillSwell = 0.55f, HillRipple = 0.3f;

    /// <summary>The near row's bank: a line with one wave per period.</summary>
    private const float BankLine = -3.45f, BankSwell = 0.15f;

    /// <summary>Least room between a clump of bamboo and a building's centre, in world units.</summary>
    private const float ClumpClearance = 1.7f;
    /// <summary>About how far apart the clumps of bamboo between two buildings grow, in world units.</summary>
    private const float ClumpSpacing = 3.2f;

    /// <summary>Jagged far peaks, the tallest with pale caps.</summary>
    public static Drawing Mountains(SkyPalette palette, int seed, float period, float span)
    {
        var random = new Random(seed);
        const int peaks = 5;
        var keys = new Vector2[peaks * 2 + 1];
        for (int i = 0; i <= peaks * 2; i++)
        {
            float x = period * i / (peaks * 2);
            if (i % 2 == 1) x += (float)(random.NextDouble() - 0.5) * period / (peaks * 3);
            float y = i % 2 == 1 ? 0.4f + 1.9f * (float)random.NextDouble() : ValleyLow + 0.5f * (float)random.NextDouble();
            keys[i] = new Vector2(x, y);
        }
        keys[^1] = new Vector2(period, keys[0].Y);
        var (first, last) = Copies(period, span);
        var outline = new List<Vector2>();
        for (int k = first; k <= last; k++)
            for (int i = 0; i < keys.Length - 1; i++) outline.Add(keys[i] + new Vector2(k * period, 0f));
        outline.Add(keys[^1] + new Vector2(last * period, 0f));
        var d = new Drawing().Polygon(palette.Far, Closed(outline, HillLine - HillSwell - HillRipple - Tuck));
        var cap = Color.Lerp(palette.Far, palette.Sun, 0.3f);
        for (int k = first; k <= last; k++)
            for (int i = 1; i < keys.Length - 1; i += 2)
            {
                if (keys[i].Y < 1.4f) continue;
                var shift = new Vector2(k * period, 0f);
                Vector2 top = keys[i] + shift, left = Vector2.Lerp(top, keys[i - 1] + shift, 0.22f), right = Vector2.Lerp(top, keys[i + 1] + shift, 0.22f);
                d.Polygon(cap, left, top, right, Vector2.Lerp(left, right, 0.5f) + new Vector2(0.1f, 0.08f));
            }
        return d;
    }

    /// <summary>Rolling nearer hills: a smooth ridge of two waves that fit the period.</summary>
    public static Drawing Hills(SkyPalette palette, int seed, float period, float span)
    {
        var random = new Random(seed);
        float phase1 = (float)random.NextDouble() * Tau, phase2 = (float)random.NextDouble() * Tau;
        var (first, last) = Copies(period, span);
        var outline = new List<Vector2>();
        const float step = 0.2f;
        for (float x = first * period; x <= (last + 1) * period + 0.001f; x += step)
        {
            float t = x / period * Tau;
            outline.Add(new Vector2(x, HillLine + HillSwell * MathF.Sin(t + phase1) + HillRipple * MathF.Sin(2f * t + phase2)));
        }
        return new Drawing().Polygon(palette.Middle, Closed(outline, BankLine - BankSwell - Tuck));
    }

    /// <summary>
    /// The near row: a low bank with a pagoda, a torii and clumps of bamboo standing on it. The seed picks the pagoda's
    /// height, how far along the torii stands and where the clumps grow; the pagoda stands <paramref name="shift"/> of
    /// the period along it, and the rest of the row keeps its places from there.
    /// </summary>
    public static Drawing Grove(SkyPalette palette, int seed, float shift, float period, float span)
    {
        var ink = palette.Near;
        var random = new Random(seed);
        int tiers = 3 + random.Next(2);
        float torii = 0.38f + 0.24f * (float)random.NextDouble();
        var clumps = new List<float>();
        Clumps(clumps, random, 0f, torii, period);
        Clumps(clumps, random, torii, 1f, period);
        int bambooSeed = random.Next();

        var (first, last) = Copies(period, span);
        var bank = new List<Vector2>();
        for (float x = first * period; x <= (last + 1) * period + 0.001f; x += 0.25f) bank.Add(new Vector2(x, GroundY(x, period)));
        var d = new Drawing().Polygon(ink, Closed(bank, Bottom));
        var glow = palette.Lamp;
        for (int k = first; k <= last; k++)
        {
            var bamboo = new Random(bambooSeed);
            float o = k * period;
            float at = Along(0f, shift) * period;
            Pagoda(d, ink, glow, tiers, o + at, GroundY(at, period) - 0.1f);
            at = Along(torii, shift) * period;
            Torii(d, ink, o + at, GroundY(at, period) - 0.1f);
            foreach (float clump in clumps)
            {
                at = Along(clump, shift) * period;
                Bamboo(d, ink, bamboo, o + at, GroundY(at, period) - 0.1f);
            }
        }
        return d;
    }

    /// <summary>Places clumps of bamboo, as parts of the period, between buildings standing at <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void Clumps(List<float> clumps, Random random, float from, float to, float period) =>
        Spread(clumps, random, from, to, period, ClumpClearance, ClumpSpacing);

    /// <summary>
    /// Places things of a near row, as parts of the period, between landmarks standing at <paramref name="from"/> and
    /// <paramref name="to"/>: at least <paramref name="clearance"/> units from either, about <paramref name="spacing"/>
    /// units apart, each somewhere in its own stretch.
    /// </summary>
    internal static void Spread(List<float> places, Random random, float from, float to, float period, float clearance, float spacing)
    {
        float lo = from + clearance / period, hi = to - clearance / period;
        if (hi < lo) return;
        int count = 1 + (int)((hi - lo) * period / spacing);
        float step = (hi - lo) / count;
        for (int i = 0; i < count; i++) places.Add(lo + step * (i + 0.15f + 0.7f * (float)random.NextDouble()));
    }

    /// <summary>A place along the row, as a part of the period, moved on by <paramref name="shift"/> and wrapped into one period.</summary>
    internal static float Along(float place, float shift)
    {
        float at = place + shift;
        return at - MathF.Floor(at);
    }

    private static float GroundY(float x, float period) => BankLine + BankSwell * MathF.Sin(x / period * Tau);

    private static void Pagoda(Drawing d, Color ink, Color glow, int tiers, float x, float ground)
    {
        float y = ground;
        for (int tier = 0; tier < tiers; tier++)
        {
            float body = 0.62f - 0.14f * tier, roof = body + 0.45f, height = 0.62f - 0.08f * tier;
            d.Rect(new Vector2(x - body, y), new Vector2(x + body, y + height), ink);
            d.Rect(new Vector2(x - 0.12f, y + 0.12f), new Vector2(x + 0.12f, y + height - 0.14f), glow);
            y += height;
            d.Polygon(ink, new(x - roof - 0.18f, y + 0.16f), new(x - roof, y), new(x + roof, y), new(x + roof + 0.18f, y + 0.16f),
                new(x + body * 0.55f, y + 0.3f), new(x - body * 0.55f, y + 0.3f));
            y += 0.3f;
        }
        d.Line(new Vector2(x, y - 0.05f), new Vector2(x, y + 0.7f), 0.06f, ink);
        d.Circle(new Vector2(x, y + 0.22f), 0.08f, ink);
    }

    private static void Torii(Drawing d, Color ink, float x, float ground)
    {
        const float half = 0.95f, height = 2.1f;
        d.Polygon(ink, new(x - half + 0.08f, ground), new(x - half + 0.2f, ground), new(x - half + 0.26f, ground + height), new(x - half + 0.12f, ground + height));
        d.Polygon(ink, new(x + half - 0.2f, ground), new(x + half - 0.08f, ground), new(x + half - 0.12f, ground + height), new(x + half - 0.26f, ground + height));
        d.Rect(new Vector2(x - half - 0.05f, ground + height - 0.48f), new Vector2(x + half + 0.05f, ground + height - 0.36f), ink);
        d.Polygon(ink, new(x - half - 0.35f, ground + height + 0.2f), new(x - half - 0.1f, ground + height), new(x + half + 0.1f, ground + height),
            new(x + half + 0.35f, ground + height + 0.2f), new(x, ground + height + 0.12f));
    }

    private static void Bamboo(Drawing d, Color ink, Random random, float x, float ground)
    {
        int stalks = 3 + random.Next(3);
        for (int s = 0; s < stalks; s++)
        {
            float bx = x + (s - stalks / 2f) * 0.22f + (float)(random.NextDouble() - 0.5) * 0.1f;
            float height = 3f + 2.2f * (float)random.NextDouble(), lean = (float)(random.NextDouble() - 0.5) * 0.5f;
            var top = new Vector2(bx + lean, ground + height);
            d.Polygon(ink, new(bx - 0.05f, ground), new(bx + 0.05f, ground), new(top.X + 0.035f, top.Y), new(top.X - 0.035f, top.Y));
            for (int leaf = 0; leaf < 4; leaf++)
            {
                float t = 0.55f + 0.13f * leaf;
                var at = new Vector2(bx + lean * t, ground + height * t);
                float side = (leaf + s) % 2 == 0 ? 1f : -1f;
                d.Polygon(ink, at, at + new Vector2(side * 0.55f, -0.12f), at + new Vector2(side * 0.2f, 0.05f));
            }
        }
    }

    /// <summary>The whole periods, by index, that together reach <paramref name="span"/> either side of zero.</summary>
    internal static (int First, int Last) Copies(float period, float span) =>
        ((int)MathF.Floor(-span / period), (int)MathF.Ceiling(span / period) - 1);

    /// <summary>
    /// A ridge from left to right closed down to the height <paramref name="bottom"/>, by a bottom edge with a corner under
    /// each of the ridge's, so that the silhouette is filled as upright strips rather than as slivers across the view.
    /// </summary>
    internal static Vector2[] Closed(List<Vector2> ridge, float bottom)
    {
        int count = ridge.Count;
        for (int i = count - 1; i >= 0; i--) ridge.Add(new Vector2(ridge[i].X, bottom));
        return ridge.ToArray();
    }
}
