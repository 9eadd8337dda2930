using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Game.Player;

namespace Inkblade.Tests.Content;

/// <summary>
/// Checks a valid level for faults of design that the loader cannot see: a finish the hero cannot reach from the spawn,
/// a checkpoint that is never met on the way, an arena without waves or without a gate that shuts behind the hero, an orb
/// or orb spawner buried in solid ground. Each fault names the map and the object.
/// </summary>
/// <remarks>
/// Reach is judged on the places the hero can stand: the tops of ground, slopes, ledges, platforms (anywhere along
/// their path) and pillars (at either end of theirs), sampled every <see cref="Step"/> units, less what lies inside
/// solid ground or a deadly area. From one place the hero reaches another when a running jump with the air jump at its
/// apex passes over it: no higher than two jumps, and no farther than the run covers until the fall brings the hero
/// down to it. Ceilings are not considered, so a finish that passes may still be walled off; one that fails cannot be
/// reached by any play.
/// </remarks>
public static class LevelLint
{
    /// <summary>Distance between two sampled places along a surface, in world units.</summary>
    public const float Step = 0.25f;
    /// <summary>Surfaces steeper than the hero walks up are walls, not places to stand, in degrees.</summary>
    public const float SteepestStand = 50f;
    /// <summary>How far a point must lie inside a solid to be buried in it, in world units (an orb resting on the ground is not).</summary>
    public const float Buried = 0.05f;
    /// <summary>How near a standing place a checkpoint must be for the hero to touch it, in world units.</summary>
    public const float Touch = 1.5f;

    private static readonly float Gravity = 2f * HeroTemplate.JumpHeight / (HeroTemplate.TimeToApex * HeroTemplate.TimeToApex);
    /// <summary>The highest a jump and the air jump at its apex lift the hero's feet.</summary>
    public static readonly float HighestRise = 2f * HeroTemplate.JumpHeight;

    /// <summary>
    /// The farthest along x a running jump with the air jump carries the hero to land <paramref name="rise"/> units
    /// above its take-off (negative: below), or −1 when that is higher than it can rise. The hero's width is added, since
    /// landing needs only its edge over the place.
    /// </summary>
    public static float Reach(float rise)
    {
        if (rise > HighestRise) return -1f;
        float fall = MathF.Sqrt(2f * (HighestRise - rise) / Gravity);
        return HeroTemplate.MoveSpeed * (2f * HeroTemplate.TimeToApex + fall) + HeroTemplate.Width;
    }

    /// <summary>Every fault of the level, each a full sentence naming the map and the object; empty when it has none.</summary>
    public static List<string> Check(LevelDescription level, string mapName)
    {
        var faults = new List<string>();
        var solids = level.Objects.Where(o => !o.InTutorial && o.Class is LevelClass.Ground or LevelClass.Slope && o.Points.Count >= 3
                                              && o.Shape != TiledShape.Polyline).Select(o => (Object: o, Outline: o.Points.ToArray())).ToList();
        var deadly = level.Objects.Where(o => !o.InTutorial && o.Class is LevelClass.KillFloor or LevelClass.Hazard && o.Points.Count >= 3)
            .Select(o => o.Points.ToArray()).ToList();

        foreach (var o in level.Objects.Where(o => !o.InTutorial && o.Class is LevelClass.Orb or LevelClass.OrbSpawner))
            foreach (var (solid, outline) in solids)
                if (Depth(outline, o.Position) > Buried)
                    faults.Add($"{mapName}: {Describe(o)} lies inside the solid ground {Describe(solid)}");

        var places = Places(level, solids.Select(s => s.Outline).ToList(), deadly);
        var reached = Reached(places, level.Spawn.Position);
        var finishes = level.OfClass(LevelClass.Finish).Where(f => !f.InTutorial).ToList();
        foreach (var finish in finishes)
            if (!places.Where((p, i) => reached[i] && Within(finish, p)).Any())
                faults.Add($"{mapName}: {Describe(finish)} cannot be reached from the spawn with the hero's jump and air jump");

        float finishX = finishes.Count > 0 ? finishes.Min(f => f.Points.Min(p => p.X)) : float.PositiveInfinity;
        var arena = level.Arena;
        foreach (var checkpoint in level.OfClass(LevelClass.Checkpoint).Where(c => !c.InTutorial))
        {
            var at = checkpoint.Position;
            bool inArena = Inside(arena.Area, at);
            if (at.X >= finishX && !inArena)
                faults.Add($"{mapName}: {Describe(checkpoint)} lies past the finish and outside the arena, where the hero never comes");
            else if (!inArena && !places.Where((p, i) => reached[i] && Vector2.Distance(p, at) <= Touch).Any())
                faults.Add($"{mapName}: {Describe(checkpoint)} cannot be reached from the spawn");
        }

        if (arena.Waves.Count == 0 || arena.Waves.Any(w => w.Enemies.Count == 0))
            faults.Add($"{mapName}: {Describe(arena.Area)} needs at least one wave, and every wave an enemy");
        var stops = level.OfClass(LevelClass.WaveStop).Where(w => !w.InTutorial).ToList();
        if (stops.Count > 0 && arena.ClosePoint.Position.X >= stops.Min(s => s.Position.X))
            faults.Add($"{mapName}: the gate {Describe(arena.Gate)} shuts at {Describe(arena.ClosePoint)}, which is not behind the wave stop the hero runs to");
        return faults;
    }

    private static string Describe(LevelObject o) => $"{o.Class} {o.Id} \"{o.Name}\"";

    private static bool Within(LevelObject area, Vector2 p)
    {
        float left = area.Points.Min(q => q.X) - HeroTemplate.Width / 2f, right = area.Points.Max(q => q.X) + HeroTemplate.Width / 2f;
        float bottom = area.Points.Min(q => q.Y) - Step, top = area.Points.Max(q => q.Y);
        return p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top;
    }

    private static bool Inside(LevelObject area, Vector2 p) =>
        p.X >= area.Points.Min(q => q.X) && p.X <= area.Points.Max(q => q.X) && p.Y >= area.Points.Min(q => q.Y) - Step && p.Y <= area.Points.Max(q => q.Y);

    /// <summary>Every sampled place to stand, sorted by x.</summary>
    private static List<Vector2> Places(LevelDescription level, List<Vector2[]> solids, List<Vector2[]> deadly)
    {
        var places = new List<Vector2>();
        void Surface(Vector2 a, Vector2 b)
        {
            var d = b - a;
            if (d.Length() < 1e-4f) return;
            if (MathF.Atan2(MathF.Abs(d.Y), MathF.Abs(d.X)) * 180f / MathF.PI > SteepestStand) return;
            int n = Math.Max(1, (int)MathF.Ceiling(d.Length() / Step));
            for (int i = 0; i <= n; i++)
            {
                var p = a + d * (i / (float)n);
                if (solids.Any(s => Depth(s, p + new Vector2(0f, Step)) > 0f)) continue;
                if (deadly.Any(s => Depth(s, p + new Vector2(0f, Buried)) > 0f)) continue;
                places.Add(p);
            }
        }
        foreach (var o in level.Objects.Where(o => !o.InTutorial))
        {
            switch (o.Class)
            {
                case LevelClass.Ground or LevelClass.Slope or LevelClass.OneWay when o.Shape == TiledShape.Polyline:
                    for (int i = 0; i + 1 < o.Points.Count; i++) Surface(o.Points[i], o.Points[i + 1]);
                    break;
                case LevelClass.Ground or LevelClass.Slope or LevelClass.OneWay when o.Points.Count >= 3:
                    var outline = o.Points.ToArray();
                    float turn = SignedArea(outline) >= 0f ? 1f : -1f;
                    for (int i = 0; i < outline.Length; i++)
                    {
                        var a = outline[i];
                        var b = outline[(i + 1) % outline.Length];
                        // The outward side of an edge points up where the outline runs the other way round from its turn.
                        if ((b.X - a.X) * turn < 0f) Surface(a, b);
                    }
                    break;
                case LevelClass.Platform when o.Limits is { } path:
                    float top = o.Position.Y + o.Size.Y / 2f;
                    Surface(new Vector2(path.Left.X - o.Size.X / 2f, top), new Vector2(path.Right.X + o.Size.X / 2f, top));
                    break;
                case LevelClass.Pillar when o.Limits is { } ends:
                    foreach (var end in new[] { ends.Left, ends.Right })
                        Surface(new Vector2(end.X - o.Size.X / 2f, end.Y + o.Size.Y / 2f), new Vector2(end.X + o.Size.X / 2f, end.Y + o.Size.Y / 2f));
                    break;
            }
        }
        places.Sort((a, b) => a.X.CompareTo(b.X));
        return places;
    }

    /// <summary>Which places a hero standing at the spawn can get to.</summary>
    private static bool[] Reached(List<Vector2> places, Vector2 spawn)
    {
        var reached = new bool[places.Count];
        var queue = new Queue<int>();
        float farthest = Reach(-2000f);
        for (int i = 0; i < places.Count; i++)
            if (Vector2.Distance(places[i], spawn) <= Touch) { reached[i] = true; queue.Enqueue(i); }
        while (queue.Count > 0)
        {
            var from = places[queue.Dequeue()];
            int start = LowerBound(places, from.X - farthest);
            for (int j = start; j < places.Count && places[j].X <= from.X + farthest; j++)
            {
                if (reached[j]) continue;
                var to = places[j];
                float reach = Reach(to.Y - from.Y);
                if (reach < 0f || MathF.Abs(to.X - from.X) > reach) continue;
                reached[j] = true;
                queue.Enqueue(j);
            }
        }
        return reached;
    }

    private static int LowerBound(List<Vector2> sorted, float x)
    {
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (sorted[mid].X < x) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static float SignedArea(Vector2[] outline)
    {
        float sum = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    /// <summary>How far <paramref name="p"/> lies inside the outline (its distance to the nearest edge), or a negative number outside it.</summary>
    private static float Depth(Vector2[] outline, Vector2 p)
    {
        bool inside = false;
        float nearest = float.PositiveInfinity;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
        }
        return inside ? nearest : -nearest;
    }
}
