using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level;

/// <summary>What grows, lies or burns along the top of a world's solid ground.</summary>
public enum EdgeTrim : byte
{
    /// <summary>Tufts of grass standing on the edge.</summary>
    Grass,
    /// <summary>Soft drifts of snow on the edge and icicles hanging from its lip.</summary>
    Snow,
    /// <summary>Joints in the scorched stone of the edge, glowing coals on it and cracks of fire running down from it.</summary>
    Embers,
}

/// <summary>
/// The look of the top of a world's solid ground and platforms: the colour of the ground itself, the lighter band
/// along every top edge (<see cref="Width"/> thick, inside the ground), and its trim, drawn in <see cref="Band"/> and
/// <see cref="Accent"/>. Drawings are made while a level is built, never during play.
/// </summary>
public sealed record GroundEdge(Color Body, Color Band, Color Accent, float Width, EdgeTrim Trim)
{
    /// <summary>Ink ground with a band of dusky grass (the bamboo forest).</summary>
    public static readonly GroundEdge Grass = new(Color.FromHex("#120D1A"), Color.FromHex("#3D2B4F"), Color.FromHex("#3D2B4F"), 0.12f, EdgeTrim.Grass);

    /// <summary>Night-blue rock under a thick cap of moonlit snow with pale icicles.</summary>
    public static readonly GroundEdge Snow = new(Color.FromHex("#0B1024"), Color.FromHex("#D5E0F5"), Color.FromHex("#8FA6D6"), 0.16f, EdgeTrim.Snow);

    /// <summary>Charred stone with a scorched band, its joints dark and its coals glowing.</summary>
    public static readonly GroundEdge Embers = new(Color.FromHex("#170A0E"), Color.FromHex("#5C2620"), Color.FromHex("#FF7A2E"), 0.12f, EdgeTrim.Embers);

    /// <summary>The brighter colour of the hottest coals.</summary>
    private static readonly Color WhiteHot = Color.FromHex("#FFC55A");

    /// <summary>
    /// Adds the trim along one top edge from <paramref name="from"/> to <paramref name="to"/> (either way along it; the
    /// ground lies below it); <paramref name="seed"/> places its pieces.
    /// </summary>
    public void Decorate(Drawing d, Vector2 from, Vector2 to, int seed)
    {
        var random = new Random(seed);
        float length = Vector2.Distance(from, to);
        if (length < 0.2f) return;
        var along = (to - from) / length;
        switch (Trim)
        {
            case EdgeTrim.Grass: Tufts(d, random, from, along, length); break;
            case EdgeTrim.Snow: Drifts(d, random, from, along, length); break;
            case EdgeTrim.Embers: Coals(d, random, from, along, length); break;
        }
    }

    private void Tufts(Drawing d, Random random, Vector2 from, Vector2 along, float length)
    {
        for (float s = 0f; s < length - 0.16f; s += 0.35f + (float)random.NextDouble() * 0.5f)
        {
            float h = 0.08f + (float)random.NextDouble() * 0.14f;
            var foot = from + along * s;
            d.Polygon(Band, foot, foot + along * 0.16f, foot + along * 0.05f + new Vector2(0f, h));
        }
    }

    /// <summary>Low mounds of snow on the edge, and icicles hanging straight down from under the band.</summary>
    private void Drifts(Drawing d, Random random, Vector2 from, Vector2 along, float length)
    {
        for (float s = 0.1f + (float)random.NextDouble() * 0.5f; s < length - 0.5f; s += 0.7f + (float)random.NextDouble() * 1.1f)
        {
            float w = MathF.Min(0.35f + 0.5f * (float)random.NextDouble(), length - s), h = 0.05f + 0.07f * (float)random.NextDouble();
            var a = from + along * s;
            var b = a + along * w;
            d.Polygon(Band, a, a + along * (w * 0.2f) + new Vector2(0f, h * 0.7f), a + along * (w * 0.5f) + new Vector2(0f, h),
                a + along * (w * 0.8f) + new Vector2(0f, h * 0.6f), b);
        }
        float lip = Width * 0.9f;
        for (float s = 0.15f + (float)random.NextDouble() * 0.3f; s < length - 0.15f; s += 0.25f + (float)random.NextDouble() * 0.75f)
        {
            var root = from + along * s - new Vector2(0f, lip);
            float drop = 0.08f + 0.24f * (float)random.NextDouble() * (float)random.NextDouble() * 1.6f;
            d.Polygon(Accent, root - along * 0.045f, root + along * 0.045f, root - new Vector2(0f, drop));
        }
    }

    /// <summary>Dark joints across the scorched band, coals lying on it and now and then a glowing crack down the face.</summary>
    private void Coals(Drawing d, Random random, Vector2 from, Vector2 along, float length)
    {
        var down = new Vector2(0f, -Width);
        for (float s = 0.3f + (float)random.NextDouble() * 0.6f; s < length - 0.1f; s += 0.6f + (float)random.NextDouble() * 1.1f)
        {
            var top = from + along * s;
            // Stones of uneven length; now and then a joint is only a chip off the top.
            d.Line(top + down * 0.05f, top + down * (random.Next(3) == 0 ? 0.5f : 0.95f), 0.03f, Body);
        }
        for (float s = 0.2f + (float)random.NextDouble() * 0.8f; s < length - 0.2f; s += 0.8f + (float)random.NextDouble() * 1.4f)
        {
            var at = from + along * s;
            float w = 0.08f + 0.1f * (float)random.NextDouble(), h = 0.04f + 0.05f * (float)random.NextDouble();
            var hot = random.Next(3) == 0 ? WhiteHot : Accent;
            d.Polygon(hot, at - along * w, at + along * w, at + along * (w * 0.3f) + new Vector2(0f, h), at - along * (w * 0.5f) + new Vector2(0f, h * 0.8f));
            if (random.Next(4) != 0) continue;
            // A crack of fire runs down the face below the coal, zigzagging.
            var p = at + down;
            for (int step = 0; step < 3; step++)
            {
                var next = p + new Vector2((step % 2 == 0 ? 1f : -1f) * (0.05f + 0.08f * (float)random.NextDouble()), -0.12f - 0.12f * (float)random.NextDouble());
                d.Line(p, next, 0.035f - 0.008f * step, Accent.WithAlpha(0.85f - 0.2f * step));
                p = next;
            }
        }
    }
}
