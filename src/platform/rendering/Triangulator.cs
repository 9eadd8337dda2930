using System.Numerics;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// Splits a simple polygon outline, convex or concave, in either winding, into triangles by ear
/// clipping. Allocation-free once the lists passed in have grown to the polygon's size.
/// </summary>
public static class Triangulator
{
    /// <summary>
    /// Appends triangles to <paramref name="indices"/> as triples of indices into <paramref name="outline"/>,
    /// each counter-clockwise with y up. <paramref name="ring"/> is a work list. Returns the number of triangles added
    /// (n − 2 for a simple polygon of n corners, fewer when corners are repeated or lie on a line).
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> outline, List<int> indices, List<int> ring)
    {
        int n = outline.Length;
        if (n < 3) return 0;
        if (IsBand(outline)) return Strips(outline, indices);
        ring.Clear();
        bool clockwise = SignedArea(outline) < 0f;
        for (int i = 0; i < n; i++) ring.Add(clockwise ? n - 1 - i : i);

        int added = 0;
        // Every pass either clips an ear or drops a corner, so the loop ends.
        while (ring.Count > 3)
        {
            int count = ring.Count;
            int ear = count <= ShortestEarLimit ? ShortestEar(outline, ring) : FirstEar(outline, ring);
            if (ear < 0)
            {
                // No ear: the outline crosses itself or has a corner on a straight line. Drop the
                // flattest corner, keeping its triangle only if it faces the right way.
                ear = FlattestCorner(outline, ring);
                if (Cross(outline, ring, ear) <= 0f)
                {
                    ring.RemoveAt(ear);
                    continue;
                }
            }
            Emit(ring, ear, indices);
            added++;
            ring.RemoveAt(ear);
        }
        if (Cross(outline, ring, 1) > 0f)
        {
            Emit(ring, 1, indices);
            added++;
        }
        return added;
    }

    /// <summary>
    /// Whether the outline is a band: a top edge whose corners run one way in x, then a bottom edge back under the same
    /// x positions, never above the top. Such an outline is cut into upright strips.
    /// </summary>
    private static bool IsBand(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        if (n < 4 || n % 2 != 0) return false;
        int k = n / 2;
        int direction = MathF.Sign(p[1].X - p[0].X);
        if (direction == 0) return false;
        for (int i = 0; i < k; i++)
        {
            if (i > 0 && MathF.Sign(p[i].X - p[i - 1].X) != direction) return false;
            var below = p[n - 1 - i];
            if (below.X != p[i].X || below.Y > p[i].Y) return false;
        }
        return true;
    }

    private static int Strips(ReadOnlySpan<Vector2> p, List<int> indices)
    {
        int n = p.Length, k = n / 2, added = 0;
        for (int i = 0; i + 1 < k; i++)
        {
            int topLeft = i, topRight = i + 1, bottomRight = n - 2 - i, bottomLeft = n - 1 - i;
            added += EmitCounterClockwise(p, bottomLeft, bottomRight, topRight, indices);
            added += EmitCounterClockwise(p, bottomLeft, topRight, topLeft, indices);
        }
        return added;
    }

    private static int EmitCounterClockwise(ReadOnlySpan<Vector2> p, int a, int b, int c, List<int> indices)
    {
        float cross = Cross(p[a], p[b], p[c]);
        if (cross == 0f) return 0;
        indices.Add(a);
        indices.Add(cross > 0f ? b : c);
        indices.Add(cross > 0f ? c : b);
        return 1;
    }

    /// <summary>The area enclosed by the outline: positive when its corners run counter-clockwise (y up), negative otherwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        float sum = 0f;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            sum += outline[j].X * outline[i].Y - outline[i].X * outline[j].Y;
        return sum * 0.5f;
    }

    private static void Emit(List<int> ring, int i, List<int> indices)
    {
        int count = ring.Count;
        indices.Add(ring[(i + count - 1) % count]);
        indices.Add(ring[i]);
        indices.Add(ring[(i + 1) % count]);
    }

    private static float Cross(ReadOnlySpan<Vector2> p, List<int> ring, int i)
    {
        int count = ring.Count;
        var a = p[ring[(i + count - 1) % count]];
        var b = p[ring[i]];
        var c = p[ring[(i + 1) % count]];
        return Cross(a, b, c);
    }

    /// <summary>Twice the signed area of the triangle a, b, c: positive when it runs counter-clockwise (y up).</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Outlines of up to this many corners clip, of all their ears, the one whose new edge is shortest (a rounded card
    /// is cut into small ears along its corners and a few large triangles, not a fan of slivers from one corner);
    /// longer ones the first ear found, which costs less to find.
    /// </summary>
    private const int ShortestEarLimit = 64;

    private static int FirstEar(ReadOnlySpan<Vector2> outline, List<int> ring)
    {
        for (int i = 0; i < ring.Count; i++)
            if (IsEar(outline, ring, i)) return i;
        return -1;
    }

    private static int ShortestEar(ReadOnlySpan<Vector2> outline, List<int> ring)
    {
        int count = ring.Count, best = -1;
        float shortest = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float length = Vector2.DistanceSquared(outline[ring[(i + count - 1) % count]], outline[ring[(i + 1) % count]]);
            if (length < shortest && IsEar(outline, ring, i))
            {
                shortest = length;
                best = i;
            }
        }
        return best;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> ring, int i)
    {
        int count = ring.Count;
        int ia = ring[(i + count - 1) % count], ib = ring[i], ic = ring[(i + 1) % count];
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        float cross = Cross(a, b, c);
        float scale = MathF.Max(1e-12f, (c - a).LengthSquared());
        if (cross <= 1e-7f * scale) return false;
        for (int k = 0; k < count; k++)
        {
            int ip = ring[k];
            if (ip == ia || ip == ib || ip == ic) continue;
            var q = p[ip];
            // A corner repeated at the same spot (an outline that touches itself) does not block the ear.
            if (q == a || q == b || q == c) continue;
            if (InsideOrOnEdge(q, a, b, c)) return false;
        }
        return true;
    }

    private static int FlattestCorner(ReadOnlySpan<Vector2> p, List<int> ring)
    {
        int best = 0;
        float bestAbs = float.MaxValue;
        for (int i = 0; i < ring.Count; i++)
        {
            float abs = MathF.Abs(Cross(p, ring, i));
            if (abs < bestAbs) { bestAbs = abs; best = i; }
        }
        return best;
    }

    private static bool InsideOrOnEdge(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        return Cross(a, b, q) >= 0f && Cross(b, c, q) >= 0f && Cross(c, a, q) >= 0f;
    }
}
