using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The backdrop of the burning keep at dawn: far hills with watchtowers against the low sun, the fortress on its
/// hill (walls, corner towers and the many-roofed keep in flames, its smoke blowing east), and a near row of charred
/// trees, war banners, a broken palisade and a watchtower with firelight in its window, under streaks of cloud. The
/// rules of <see cref="BackdropArt"/> hold: each drawing repeats exactly every period, its first shape is the unbroken
/// silhouette, and each silhouette closes just below the lowest point of the ridge in front.
/// </summary>
internal static class KeepArt
{
    /// <summary>How far each layer drifts across the view per unit of camera motion (the level drifts 1).</summary>
    public const float FarFactor = 0.14f, MiddleFactor = 0.32f, NearFactor = 0.6f;
    /// <summary>Repeat widths of the far, middle and near layers, in world units.</summary>
    public const float FarPeriod = 15f, MiddlePeriod = 22f, NearPeriod = 16f;

    /// <summary>The far hills' ridge: a line with two waves on it, the second of twice the first's frequency.</summary>
    private const float FarLine = 0.1f, FarSwell = 0.38f, FarRipple = 0.2f;
    /// <summary>The fortress hill: a line with one wave per period.</summary>
    private const float HillLine = -1.75f, HillSwell = 0.2f;
    /// <summary>The near row's bank.</summary>
    private const float BankLine = -3.45f, BankSwell = 0.12f;

    /// <summary>Where the sky stops: just below the far hills' lowest point.</summary>
    public const float SkyBottom = FarLine - FarSwell - FarRipple - BackdropArt.Tuck;

    /// <summary>Where the keep stands along the fortress's period, as a part of it, and its stone base's half widths and top.</summary>
    private const float KeepPlace = 0.5f, BaseHalf = 2.0f, BaseTopHalf = 1.6f, BaseTop = -0.75f;
    /// <summary>How far the walls run either side of the keep, and the height of their top.</summary>
    private const float WallReach = 6.5f, WallTop = -1.05f;
    /// <summary>
    /// How far apart the points of the far hills' waves and of the gentler lines of the fortress hill and the near bank
    /// are, in world units: their straight pieces stray from the waves by less than half a pixel at 1080p, and every
    /// point is a triangle drawn each frame.
    /// </summary>
    private const float RidgeStep = 0.5f, GentleStep = 1f;
    /// <summary>Least room between the near row's landmarks and anything else on it, and about how far apart the rest stand.</summary>
    private const float Clearance = 1.6f, Spacing = 2.3f;

    private static readonly Color Flame = Color.FromHex("#FF6A2A");
    private static readonly Color FlameCore = Color.FromHex("#FFC85A");
    private static readonly Color Banner = Color.FromHex("#7A1620");

    /// <summary>
    /// Sparks drifting up on the east wind all through the view, each kindling out of nothing and cooling from gold to
    /// red until it is gone (its opacity starts above 1, drawn as 1, so it fades only over the last two thirds of its
    /// life); squares, two triangles each.
    /// </summary>
    public static readonly Weather Embers = new(new ParticleSettings
    {
        RatePerSecond = 8f, Lifetime = 5f, StartSpeedMin = 0.4f, StartSpeedMax = 1.0f, DirectionDegrees = 75f, SpreadDegrees = 30f,
        EmitRadius = 10f, StartSize = 0.02f, EndSize = 0.09f, StartColor = Color.FromHex("#FFC14D").WithAlpha(1.5f), EndColor = Color.FromHex("#FF4A1A").WithAlpha(0f),
        Loop = true, Shape = ParticleShape.Square, MaxParticles = 100,
    }, new Vector2(0f, 0.3f), new Vector2(2f, 0.6f));

    /// <summary>Low far hills with a few watchtowers on their crests.</summary>
    public static Drawing FarHills(SkyPalette palette, int seed, float period, float span)
    {
        var random = new Random(seed);
        float phase1 = (float)random.NextDouble() * BackdropArt.Tau, phase2 = (float)random.NextDouble() * BackdropArt.Tau;
        float Ridge(float x)
        {
            float t = x / period * BackdropArt.Tau;
            return FarLine + FarSwell * MathF.Sin(t + phase1) + FarRipple * MathF.Sin(2f * t + phase2);
        }
        var (first, last) = BackdropArt.Copies(period, span);
        var outline = new List<Vector2>();
        for (float x = first * period; x <= (last + 1) * period + 0.001f; x += RidgeStep) outline.Add(new Vector2(x, Ridge(x)));
        var d = new Drawing().Polygon(palette.Far, BackdropArt.Closed(outline, HillLine - HillSwell - BackdropArt.Tuck));
        var towers = new (float At, float Height)[3];
        for (int i = 0; i < towers.Length; i++) towers[i] = ((i + 0.2f + 0.6f * (float)random.NextDouble()) / towers.Length * period, 0.5f + 0.45f * (float)random.NextDouble());
        for (int k = first; k <= last; k++)
            foreach (var (at, height) in towers)
            {
                float x = at + k * period, y = Ridge(at) - 0.1f;
                d.Rect(new Vector2(x - 0.16f, y), new Vector2(x + 0.16f, y + height), palette.Far)
                    .Polygon(palette.Far, new(x - 0.3f, y + height), new(x + 0.3f, y + height), new(x + 0.12f, y + height + 0.2f), new(x - 0.12f, y + height + 0.2f));
            }
        return d;
    }

    /// <summary>
    /// The fortress on its hill: the keep on its stone base with four roofs, fire in its windows and flames from its
    /// upper roofs, smoke blowing away east; walls either side of it ending in corner towers.
    /// </summary>
    public static Drawing Keep(SkyPalette palette, int seed, float period, float span)
    {
        var ink = palette.Middle;
        var random = new Random(seed);
        float phase = (float)random.NextDouble() * BackdropArt.Tau;
        float Hill(float x) => HillLine + HillSwell * MathF.Sin(x / period * BackdropArt.Tau + phase);
        float keep = period * (KeepPlace + 0.1f * ((float)random.NextDouble() - 0.5f));
        float leftTower = keep - WallReach * (0.75f + 0.25f * (float)random.NextDouble()), rightTower = keep + WallReach * (0.75f + 0.25f * (float)random.NextDouble());
        int smokeSeed = random.Next();

        var (first, last) = BackdropArt.Copies(period, span);
        var outline = new List<Vector2>();
        for (float x = first * period; x <= (last + 1) * period + 0.001f; x += GentleStep) outline.Add(new Vector2(x, Hill(x)));
        var d = new Drawing().Polygon(ink, BackdropArt.Closed(outline, BankLine - BankSwell - BackdropArt.Tuck));
        var smoke = Color.Lerp(palette.Bands[1], palette.Near, 0.45f).WithAlpha(0.6f);
        for (int k = first; k <= last; k++)
        {
            float o = k * period;
            // The walls run from tower to tower behind the keep, their feet below the hill's crest.
            float foot = HillLine - HillSwell - 0.05f;
            d.Rect(new Vector2(o + leftTower, foot), new Vector2(o + rightTower, WallTop), ink)
                .Polygon(ink, new(o + leftTower - 0.1f, WallTop), new(o + rightTower + 0.1f, WallTop), new(o + rightTower, WallTop + 0.14f), new(o + leftTower, WallTop + 0.14f));
            CornerTower(d, ink, palette.Lamp, o + leftTower, WallTop - 0.1f);
            CornerTower(d, ink, palette.Lamp, o + rightTower, WallTop - 0.1f);
            float top = KeepTower(d, ink, palette.Lamp, o + keep, foot);
            Smoke(d, smoke, new Random(smokeSeed), new Vector2(o + keep - 0.1f, top - 0.2f));
            Flames(d, new Vector2(o + keep + 0.15f, top - 0.35f), 0.5f, 0.9f);
            Flames(d, new Vector2(o + keep + 0.85f, BaseTop + 1.35f), 0.35f, 0.6f);
            Flames(d, new Vector2(o + keep - 0.9f, BaseTop + 0.55f), 0.3f, 0.5f);
        }
        return d;
    }

    /// <summary>
    /// The near row: a bank with a watchtower <paramref name="shift"/> of the period along it, a banner and a broken
    /// palisade, and charred trees between. The seed picks the places of the banner and the palisade and the trees.
    /// </summary>
    public static Drawing Ruins(SkyPalette palette, int seed, float shift, float period, float span)
    {
        var ink = palette.Near;
        var random = new Random(seed);
        float banner = 0.3f + 0.15f * (float)random.NextDouble(), palisade = 0.62f + 0.15f * (float)random.NextDouble();
        var trees = new List<float>();
        BackdropArt.Spread(trees, random, 0f, banner, period, Clearance, Spacing);
        BackdropArt.Spread(trees, random, banner, palisade, period, Clearance, Spacing);
        BackdropArt.Spread(trees, random, palisade, 1f, period, Clearance, Spacing);
        int treeSeed = random.Next();

        var (first, last) = BackdropArt.Copies(period, span);
        var bank = new List<Vector2>();
        for (float x = first * period; x <= (last + 1) * period + 0.001f; x += GentleStep) bank.Add(new Vector2(x, GroundY(x, period)));
        var d = new Drawing().Polygon(ink, BackdropArt.Closed(bank, BackdropArt.Bottom));
        for (int k = first; k <= last; k++)
        {
            var wood = new Random(treeSeed);
            float o = k * period;
            float at = BackdropArt.Along(0f, shift) * period;
            Watchtower(d, ink, palette.Lamp, o + at, GroundY(at, period) - 0.08f);
            at = BackdropArt.Along(banner, shift) * period;
            Banners(d, ink, o + at, GroundY(at, period) - 0.08f);
            at = BackdropArt.Along(palisade, shift) * period;
            Palisade(d, ink, wood, o + at, GroundY(at, period) - 0.1f);
            foreach (float tree in trees)
            {
                at = BackdropArt.Along(tree, shift) * period;
                CharredTree(d, ink, wood, o + at, GroundY(at, period) - 0.08f);
            }
        }
        return d;
    }

    /// <summary>Long thin streaks of cloud lit from below by the dawn.</summary>
    public static void Clouds(Drawing sky, SkyPalette palette, float halfWidth)
    {
        var random = new Random(3);
        var lit = Color.Lerp(palette.Bands[1], palette.Bands[2], 0.55f);
        for (int i = 0; i < 7; i++)
        {
            float x = (float)(random.NextDouble() * 2.0 - 1.0) * halfWidth, y = 1.6f + 3.2f * (float)random.NextDouble();
            float half = 1.5f + 2.5f * (float)random.NextDouble(), thick = 0.06f + 0.1f * (float)random.NextDouble();
            sky.Polygon(lit, new(x - half, y), new(x - half * 0.6f, y - thick), new(x + half * 0.7f, y - thick * 0.8f), new(x + half, y + thick * 0.2f),
                new(x + half * 0.4f, y + thick), new(x - half * 0.5f, y + thick * 0.7f));
        }
    }

    private static float GroundY(float x, float period) => BankLine + BankSwell * MathF.Sin(x / period * BackdropArt.Tau);

    /// <summary>A flared roof on a tier whose body is <paramref name="body"/> wide either side, its eaves at <paramref name="y"/>.</summary>
    private static void Roof(Drawing d, Color ink, float x, float y, float body, float reach)
    {
        d.Polygon(ink, new(x - reach - 0.2f, y + 0.14f), new(x - reach, y), new(x + reach, y), new(x + reach + 0.2f, y + 0.14f),
            new(x + body * 0.6f, y + 0.32f), new(x - body * 0.6f, y + 0.32f));
    }

    /// <summary>The keep: a sloping stone base and four tiers under flared roofs, with lit windows; returns the height of its top.</summary>
    private static float KeepTower(Drawing d, Color ink, Color lamp, float x, float foot)
    {
        d.Polygon(ink, new(x - BaseHalf, foot), new(x + BaseHalf, foot), new(x + BaseTopHalf, BaseTop), new(x - BaseTopHalf, BaseTop));
        float y = BaseTop;
        for (int tier = 0; tier < 4; tier++)
        {
            float body = 1.35f - 0.28f * tier, height = 0.62f - 0.05f * tier;
            d.Rect(new Vector2(x - body, y), new Vector2(x + body, y + height), ink);
            for (int w = -1; w <= 1; w += 2)
                if (tier < 3) d.Polygon(lamp, new(x + w * body * 0.5f - 0.09f, y + 0.14f), new(x + w * body * 0.5f + 0.09f, y + 0.14f),
                    new(x + w * body * 0.5f + 0.09f, y + height - 0.16f), new(x + w * body * 0.5f - 0.09f, y + height - 0.16f));
            y += height;
            Roof(d, ink, x, y, body, body + 0.3f);
            y += 0.32f;
        }
        // Two horns of the ridge tiles on the top roof.
        d.Polygon(ink, new(x - 0.42f, y - 0.02f), new(x - 0.3f, y - 0.02f), new(x - 0.45f, y + 0.24f));
        d.Polygon(ink, new(x + 0.3f, y - 0.02f), new(x + 0.42f, y - 0.02f), new(x + 0.45f, y + 0.24f));
        return y;
    }

    /// <summary>A two-roofed corner tower on the wall.</summary>
    private static void CornerTower(Drawing d, Color ink, Color lamp, float x, float y)
    {
        d.Rect(new Vector2(x - 0.7f, y), new Vector2(x + 0.7f, y + 0.55f), ink);
        d.Polygon(lamp, new(x - 0.12f, y + 0.16f), new(x + 0.12f, y + 0.16f), new(x + 0.12f, y + 0.4f), new(x - 0.12f, y + 0.4f));
        Roof(d, ink, x, y + 0.55f, 0.7f, 0.95f);
        d.Rect(new Vector2(x - 0.45f, y + 0.87f), new Vector2(x + 0.45f, y + 1.3f), ink);
        Roof(d, ink, x, y + 1.3f, 0.45f, 0.7f);
    }

    /// <summary>Tongues of fire from <paramref name="at"/>: an outer flame <paramref name="half"/> wide either side and <paramref name="height"/> tall, and a brighter core.</summary>
    private static void Flames(Drawing d, Vector2 at, float half, float height)
    {
        d.Polygon(Flame, at + new Vector2(-half, 0f), at + new Vector2(-half * 0.7f, height * 0.45f), at + new Vector2(-half * 0.35f, height * 0.35f),
            at + new Vector2(-half * 0.15f, height * 0.85f), at + new Vector2(half * 0.15f, height * 0.5f), at + new Vector2(half * 0.35f, height),
            at + new Vector2(half * 0.6f, height * 0.4f), at + new Vector2(half, 0f));
        d.Polygon(FlameCore, at + new Vector2(-half * 0.5f, 0f), at + new Vector2(-half * 0.15f, height * 0.45f), at + new Vector2(half * 0.05f, height * 0.3f),
            at + new Vector2(half * 0.3f, height * 0.6f), at + new Vector2(half * 0.5f, 0f));
    }

    /// <summary>A plume of smoke rising from <paramref name="from"/> and blowing east as it widens, up past the top of the view.</summary>
    private static void Smoke(Drawing d, Color color, Random random, Vector2 from)
    {
        const int steps = 8;
        Span<Vector2> outline = stackalloc Vector2[2 * (steps + 1)];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            var centre = from + new Vector2(3.2f * t * t + 0.25f * MathF.Sin(t * 9f), 6.6f * t);
            float half = 0.25f + 0.75f * t + 0.1f * (float)random.NextDouble();
            outline[i] = centre - new Vector2(half, 0f);
            outline[outline.Length - 1 - i] = centre + new Vector2(half, 0f);
        }
        d.Polygon(color, outline);
    }

    /// <summary>A watchtower on four legs with a lit window under its roof.</summary>
    private static void Watchtower(Drawing d, Color ink, Color lamp, float x, float ground)
    {
        const float legs = 0.55f, floor = 1.9f;
        d.Polygon(ink, new(x - legs - 0.15f, ground), new(x - legs, ground), new(x - legs + 0.15f, ground + floor), new(x - legs, ground + floor));
        d.Polygon(ink, new(x + legs, ground), new(x + legs + 0.15f, ground), new(x + legs, ground + floor), new(x + legs - 0.15f, ground + floor));
        d.Line(new Vector2(x - legs + 0.05f, ground + 0.3f), new Vector2(x + legs - 0.05f, ground + floor - 0.2f), 0.06f, ink);
        d.Line(new Vector2(x + legs - 0.05f, ground + 0.3f), new Vector2(x - legs + 0.05f, ground + floor - 0.2f), 0.06f, ink);
        d.Rect(new Vector2(x - 0.8f, ground + floor), new Vector2(x + 0.8f, ground + floor + 0.85f), ink);
        d.Rect(new Vector2(x - 0.3f, ground + floor + 0.25f), new Vector2(x + 0.3f, ground + floor + 0.6f), lamp);
        Roof(d, ink, x, ground + floor + 0.85f, 0.8f, 1.05f);
        d.Polygon(ink, new(x - 0.5f, ground + floor + 1.15f), new(x + 0.5f, ground + floor + 1.15f), new(x, ground + floor + 1.6f));
    }

    /// <summary>Two war banners on tall poles, hanging from their cross bars, ragged at the foot.</summary>
    private static void Banners(Drawing d, Color ink, float x, float ground)
    {
        for (int i = 0; i < 2; i++)
        {
            float px = x + i * 0.9f - 0.45f, top = ground + 3.4f - i * 0.35f;
            d.Line(new Vector2(px, ground), new Vector2(px, top), 0.07f, ink);
            d.Line(new Vector2(px, top - 0.12f), new Vector2(px + 0.62f, top - 0.12f), 0.05f, ink);
            d.Polygon(Banner, new(px + 0.04f, top - 0.14f), new(px + 0.6f, top - 0.14f), new(px + 0.6f, top - 1.9f), new(px + 0.46f, top - 1.75f),
                new(px + 0.32f, top - 1.95f), new(px + 0.18f, top - 1.78f), new(px + 0.04f, top - 1.88f));
            d.Circle(new Vector2(px + 0.32f, top - 0.6f), 0.14f, ink);
        }
    }

    /// <summary>A palisade of pointed stakes, some fallen askew.</summary>
    private static void Palisade(Drawing d, Color ink, Random random, float x, float ground)
    {
        int stakes = 6 + random.Next(4);
        for (int i = 0; i < stakes; i++)
        {
            float sx = x + (i - stakes / 2f) * 0.24f, height = 0.9f + 0.45f * (float)random.NextDouble();
            float lean = random.Next(4) == 0 ? 0.3f * ((float)random.NextDouble() - 0.5f) : 0f;
            d.Polygon(ink, new(sx - 0.09f, ground), new(sx + 0.09f, ground), new(sx + 0.09f + lean, ground + height), new(sx + lean, ground + height + 0.22f), new(sx - 0.09f + lean, ground + height));
        }
        d.Line(new Vector2(x - stakes * 0.12f - 0.1f, ground + 0.6f), new Vector2(x + stakes * 0.12f, ground + 0.5f), 0.07f, ink);
    }

    /// <summary>A charred tree: a bare trunk, broken at the top, with a few dead branches.</summary>
    private static void CharredTree(Drawing d, Color ink, Random random, float x, float ground)
    {
        float height = 1.8f + 2.0f * (float)random.NextDouble(), lean = 0.4f * ((float)random.NextDouble() - 0.5f);
        var top = new Vector2(x + lean, ground + height);
        d.Polygon(ink, new(x - 0.14f, ground), new(x + 0.14f, ground), new(top.X + 0.05f, top.Y - 0.15f), new(top.X + 0.02f, top.Y), new(top.X - 0.05f, top.Y - 0.08f));
        int branches = 2 + random.Next(3);
        for (int b = 0; b < branches; b++)
        {
            float t = 0.4f + 0.5f * (float)random.NextDouble(), side = b % 2 == 0 ? 1f : -1f;
            var at = new Vector2(x + lean * t, ground + height * t);
            var tip = at + new Vector2(side * (0.4f + 0.5f * (float)random.NextDouble()), 0.25f + 0.45f * (float)random.NextDouble());
            d.Polygon(ink, at + new Vector2(0f, -0.05f), at + new Vector2(0f, 0.05f), tip);
        }
    }
}
