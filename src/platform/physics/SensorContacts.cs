using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblade.Platform.Physics;

/// <summary>
/// The contacts of pairs of parts at least one of which is a trigger, kept here rather than in the physics library.
/// The library tests each such contact every step with a distance query that builds two vertex arrays on the heap
/// (its overlap test makes a fresh distance proxy per shape), which made every step of a level allocate. This class
/// keeps the library's own rules, so triggers begin and end on the same steps and in the same order as before:
/// <list type="bullet">
/// <item>pairs come from the library's broad phase, in its order, through the callback that would have made its
/// contact; the pairs it refuses (the same body, two bodies that are not dynamic, filtered or joined parts) are
/// refused here too, and the two parts are put in the order the library puts them;</item>
/// <item>every step, just before the library updates its own contacts, the pairs are tested newest first, each
/// with the library's own distance query on proxies built once per part; a pair whose bodies are both asleep or
/// static keeps its state, one whose bounding boxes no longer meet ends;</item>
/// <item>a body that changes kind ends all its pairs, as the library ends its contacts; the pairs of a part that
/// leaves the world drop at the next step (its collider has already told its behaviours of their end).</item>
/// </list>
/// One difference remains: the library updates its contacts in one pass, so a sleeping body woken by a solid
/// contact earlier in that pass has its trigger pairs tested in the same step; here they are tested from the next.
/// Bodies moved by behaviour never sleep.
/// </summary>
internal sealed class SensorContacts : Controller
{
    /// <summary>The distance below which the library's overlap test counts two shapes as touching (ten times its epsilon).</summary>
    private const float TouchDistance = 1.1920929E-06f;

    private sealed class Pair
    {
        public Fixture A = null!, B = null!;
        public int ChildA, ChildB;
        public DistanceProxy ProxyA, ProxyB;
        public bool Touching, Dead;
    }

    private readonly IBroadPhase _broadPhase;
    private readonly BroadphaseDelegate _libraryAddPair;
    private readonly Action<Fixture, Fixture> _touched, _separated;
    // Oldest first; tested from the end, as the library keeps its newest contact at the front of its list.
    private readonly List<Pair> _pairs = new();
    private readonly Dictionary<(Fixture, int, Fixture, int), Pair> _byParts = new();
    private readonly Dictionary<Fixture, DistanceProxy[]> _proxies = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Pair> _pool = new();
    private bool _hasDead;

    /// <summary>Takes over the trigger pairs of <paramref name="world"/>; <paramref name="touched"/> and <paramref name="separated"/> hear of parts that begin and stop touching.</summary>
    public SensorContacts(World world, Action<Fixture, Fixture> touched, Action<Fixture, Fixture> separated)
    {
        _touched = touched;
        _separated = separated;
        var contacts = world.ContactManager;
        _broadPhase = contacts.BroadPhase;
        _libraryAddPair = contacts.OnBroadphaseCollision;
        contacts.OnBroadphaseCollision = OnBroadPhasePair;
        world.Add(this);
    }

    /// <summary>Builds the distance proxies of a new part, once, so that testing its pairs allocates nothing.</summary>
    public void AddPart(Fixture fixture)
    {
        var shape = fixture.Shape;
        var proxies = new DistanceProxy[shape.ChildCount];
        for (int i = 0; i < proxies.Length; i++) proxies[i] = new DistanceProxy(shape, i);
        _proxies[fixture] = proxies;
    }

    private DistanceProxy[] ProxiesOf(Fixture fixture)
    {
        if (!_proxies.TryGetValue(fixture, out var proxies))
        {
            AddPart(fixture);
            proxies = _proxies[fixture];
        }
        return proxies;
    }

    /// <summary>Forgets a part that leaves the world. Its pairs drop at the next test.</summary>
    public void RemovePart(Fixture fixture) => _proxies.Remove(fixture);

    /// <summary>Ends every pair of a body whose kind changed, newest first, as the library ends the body's contacts.</summary>
    public void EndPairsOf(Body body)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.Dead || (pair.A.Body != body && pair.B.Body != body)) continue;
            if (pair.Touching) _separated(pair.A, pair.B);
            Drop(pair);
        }
    }

    /// <summary>Runs once per step, after the step's new pairs are found and before the library updates its contacts.</summary>
    public override void Update(float dt)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (!pair.Dead) Test(pair);
        }
        if (_hasDead) Compact();
    }

    private void Test(Pair pair)
    {
        var a = pair.A;
        var b = pair.B;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA?.World == null || bodyB?.World == null || pair.ChildA >= a.ProxyCount || pair.ChildB >= b.ProxyCount)
        {
            // A part left the world. Its collider has ended its contacts and untagged it, so this end reaches no one;
            // it would only be heard for a part the library was told to drop directly.
            if (pair.Touching) _separated(a, b);
            Drop(pair);
            return;
        }
        if (!bodyA.Enabled || !bodyB.Enabled) return;
        bool awake = (bodyA.Awake && bodyA.BodyType != BodyType.Static) || (bodyB.Awake && bodyB.BodyType != BodyType.Static);
        if (!awake) return;
        if (!_broadPhase.TestOverlap(a.Proxies[pair.ChildA].ProxyId, b.Proxies[pair.ChildB].ProxyId))
        {
            if (pair.Touching) _separated(a, b);
            Drop(pair);
            return;
        }
        var input = new DistanceInput
        {
            ProxyA = pair.ProxyA,
            ProxyB = pair.ProxyB,
            TransformA = bodyA.GetTransform(),
            TransformB = bodyB.GetTransform(),
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        bool touching = output.Distance < TouchDistance;
        if (touching == pair.Touching) return;
        pair.Touching = touching;
        if (touching) _touched(a, b);
        else _separated(a, b);
    }

    /// <summary>The library's callback for a pair of parts whose bounding boxes began to meet: trigger pairs stay here.</summary>
    private void OnBroadPhasePair(int proxyIdA, int proxyIdB)
    {
        var proxyA = _broadPhase.GetProxy(proxyIdA);
        var proxyB = _broadPhase.GetProxy(proxyIdB);
        var a = proxyA.Fixture;
        var b = proxyB.Fixture;
        if (!a.IsSensor && !b.IsSensor)
        {
            _libraryAddPair(proxyIdA, proxyIdB);
            return;
        }
        int childA = proxyA.ChildIndex, childB = proxyB.ChildIndex;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == bodyB) return;
        if (_byParts.ContainsKey((a, childA, b, childB)) || _byParts.ContainsKey((b, childB, a, childA))) return;
        if (!BodiesCollide(bodyB, bodyA) || !PartsCollide(a, b)) return;
        var proxiesA = ProxiesOf(a);
        var proxiesB = ProxiesOf(b);

        var pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        // The library's contact puts the parts in this order of shape types.
        var typeA = a.Shape.ShapeType;
        var typeB = b.Shape.ShapeType;
        bool keep = (typeA >= typeB || (typeA == ShapeType.Edge && typeB == ShapeType.Polygon)) && (typeB != ShapeType.Edge || typeA != ShapeType.Polygon);
        if (keep) Set(pair, a, childA, proxiesA[childA], b, childB, proxiesB[childB]);
        else Set(pair, b, childB, proxiesB[childB], a, childA, proxiesA[childA]);
        _pairs.Add(pair);
        _byParts.Add((pair.A, pair.ChildA, pair.B, pair.ChildB), pair);
    }

    private static void Set(Pair pair, Fixture a, int childA, DistanceProxy proxyA, Fixture b, int childB, DistanceProxy proxyB)
    {
        pair.A = a;
        pair.ChildA = childA;
        pair.ProxyA = proxyA;
        pair.B = b;
        pair.ChildB = childB;
        pair.ProxyB = proxyB;
        pair.Touching = pair.Dead = false;
    }

    /// <summary>The library's rule for bodies: one of them dynamic, and no joint between them that keeps them apart.</summary>
    private static bool BodiesCollide(Body body, Body other)
    {
        if (body.BodyType != BodyType.Dynamic && other.BodyType != BodyType.Dynamic) return false;
        for (var edge = body.JointList; edge != null; edge = edge.Next)
            if (edge.Other == other && !edge.Joint.CollideConnected) return false;
        return true;
    }

    /// <summary>The library's rule for parts: their collision group, else their categories.</summary>
    private static bool PartsCollide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    private void Drop(Pair pair)
    {
        pair.Dead = true;
        _byParts.Remove((pair.A, pair.ChildA, pair.B, pair.ChildB));
        _hasDead = true;
    }

    /// <summary>Takes dropped pairs out of the list, keeping the order of the rest, and keeps them for reuse.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Dead)
            {
                pair.A = pair.B = null!;
                pair.ProxyA = pair.ProxyB = default;
                _pool.Push(pair);
            }
            else _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
        _hasDead = false;
    }
}
