/*
 * Composes level scenery from rectangles and polygons. Each method fills a new Drawing and returns
 * it for the caller to place, so calls share nothing but the colours. Shapes are added back to
 * front, lighter parts after the dark mass they lie on. Ground is centred on its object, while the
 * standing pieces rise from y = 0.
 */
using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>The drawings of the levels built in code: ink silhouettes with a few touches of lantern red and steel.</summary>
internal static class LevelArt
{
    public static readonly Color Ink = Color.FromHex("#120D1A");
    public static readonly Color Lantern = Color.FromHex("#E63946");
    public static readonly Color Steel = Color.FromHex("#5C6680");
    public static readonly Color Grass = Color.FromHex("#3D2B4F");

    /// <summary>The ground's slab, centred on its object, with a lighter edge and tufts of grass along its top.</summary>
    public static Drawing Ground(float half)
    {
        var d = new Drawing().Rect(new Vector2(-half, -3f), new Vector2(half, 3f), Ink).Rect(new Vector2(-half, 2.88f), new Vector2(half, 3f), Grass);
        // The fixed seed gives the same tufts for the same half on every call, so rebuilding the
        // ground does not reshuffle its grass.
        var random = new Random(5);
        for (float x = -half; x < half; x += 0.35f + (float)random.NextDouble() * 0.5f)
        {
            float h = 0.08f + (float)random.NextDouble() * 0.14f;
            // The feet sit 0.02 below the slab's top at 3, which leaves no gap; the tips rise 0.08
            // to 0.22 above it.
            d.Polygon(Grass, new(x, 2.98f), new(x + 0.16f, 2.98f), new(x + 0.05f, 3f + h));
        }
        return d;
    }

    public static Drawing Spikes(float width, float height)
    {
        var d = new Drawing();
        const int count = 8;
        // The count is fixed, so a wider bed gets broader spikes, not more: a width of 4 gives
        // teeth 0.5 wide, the first from -2 to -1.5 with its tip at -1.75.
        float step = width / count;
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2f + i * step;
            d.Polygon(Steel, new(x, 0f), new(x + step, 0f), new(x + step / 2f, height));
        }
        return d;
    }

    public static Drawing Torii(Color c) => new Drawing()
        .Rect(new Vector2(-1.5f, 0f), new Vector2(-1.2f, 3.6f), c)
        .Rect(new Vector2(1.2f, 0f), new Vector2(1.5f, 3.6f), c)
        .Rect(new Vector2(-1.9f, 2.9f), new Vector2(1.9f, 3.15f), c)
        .Polygon(c, new(-2.3f, 3.6f), new(2.3f, 3.6f), new(2.5f, 4.05f), new(-2.5f, 4.05f))
        .Rect(new Vector2(-0.12f, 3.15f), new Vector2(0.12f, 3.6f), c);

    public static Drawing Bamboo(float height)
    {
        var d = new Drawing();
        for (int i = 0; i < 3; i++)
        {
            // Only the last stalk reaches the full height: for 4 the tops are 2.8, 3.4 and 4.
            float x = -0.4f + i * 0.35f, top = height * (0.7f + 0.15f * i);
            d.Rect(new Vector2(x, 0f), new Vector2(x + 0.12f, top), Ink);
            // Joints jut 0.03 past both sides of the stalk and stop below its top: a stalk of 2.8
            // has them at 0.8, 1.7 and 2.6.
            for (float y = 0.8f; y < top; y += 0.9f) d.Rect(new Vector2(x - 0.03f, y), new Vector2(x + 0.15f, y + 0.05f), Ink);
        }
        return d;
    }

    public static Drawing StoneLantern() => new Drawing()
        .Rect(new Vector2(-0.15f, 0f), new Vector2(0.15f, 0.9f), Ink)
        .Rect(new Vector2(-0.35f, 0.9f), new Vector2(0.35f, 1.4f), Ink)
        .Rect(new Vector2(-0.15f, 1.0f), new Vector2(0.15f, 1.3f), Color.FromHex("#FFC53D").WithAlpha(0.8f))
        .Polygon(Ink, new(-0.6f, 1.4f), new(0.6f, 1.4f), new(0f, 1.9f));

    public static Drawing Rock() => new Drawing().Polygon(Ink, new(-0.9f, 0f), new(0.9f, 0f), new(0.6f, 0.6f), new(-0.3f, 0.8f));

    /// <summary>The portcullis, its foot at the origin: five bars and two cross beams, 2.6 units tall.</summary>
    public static Drawing Portcullis()
    {
        var bars = new Drawing();
        // The last bar ends at 0.6, flush with the beams. The whole spans -0.7 to 0.6, which
        // leaves 0.05 on either side in Gatehouse's passage of -0.75 to 0.65, so change the two
        // together.
        for (int i = 0; i < 5; i++) bars.Rect(new Vector2(-0.6f + i * 0.28f, 0f), new Vector2(-0.52f + i * 0.28f, 2.6f), Steel);
        return bars.Rect(new Vector2(-0.7f, 1.9f), new Vector2(0.6f, 2.05f), Steel).Rect(new Vector2(-0.7f, 0.9f), new Vector2(0.6f, 1.05f), Steel);
    }

    /// <summary>The gatehouse round the portcullis, whose passage is <paramref name="clearance"/> units high.</summary>
    public static Drawing Gatehouse(float clearance) => new Drawing()
        .Rect(new Vector2(-1.2f, clearance), new Vector2(1.1f, 5.4f), Ink)
        .Rect(new Vector2(-1.2f, 0f), new Vector2(-0.75f, clearance + 0.1f), Ink)
        .Rect(new Vector2(0.65f, 0f), new Vector2(1.1f, clearance + 0.1f), Ink)
        .Polygon(Ink, new(-1.7f, 5.3f), new(1.6f, 5.3f), new(1.0f, 6.0f), new(-1.1f, 6.0f))
        .Rect(new Vector2(-0.35f, 4.0f), new Vector2(0.25f, 4.6f), Lantern.WithAlpha(0.7f));

    /// <summary>The arena's far wall, its inner face at the origin.</summary>
    public static Drawing ArenaWall() => new Drawing().Rect(new Vector2(-0.5f, 0f), new Vector2(4f, 9f), Ink)
        .Polygon(Ink, new(-1f, 8.8f), new(4f, 8.8f), new(4f, 9.6f), new(-0.4f, 9.6f));

    /// <summary>
    /// The cloth hangs to the right of the pole, and its middle point at 2.9, above the corners at
    /// 2.6, cuts the notch in its tail.
    /// </summary>
    public static Drawing Banner() => new Drawing()
        .Rect(new Vector2(-0.05f, 0f), new Vector2(0.05f, 4.2f), Ink)
        .Polygon(Lantern.WithAlpha(0.85f), new(0.05f, 4.1f), new(0.85f, 4.1f), new(0.85f, 2.6f), new(0.45f, 2.9f), new(0.05f, 2.6f));

    /// <summary>A faint ring on the ground where the arena's enemies appear.</summary>
    public static Drawing SpawnMark() => new Drawing()
        .Polygon(Lantern.WithAlpha(0.35f), new(-0.7f, 0.02f), new(0.7f, 0.02f), new(0.5f, 0.12f), new(-0.5f, 0.12f));
}
