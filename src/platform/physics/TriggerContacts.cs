using Inkblade.Platform.Core;

namespace Inkblade.Platform.Physics;

/// <summary>
/// Keeps the trigger contacts between pairs of colliders and tells the behaviours about them:
/// begin once, stay once per physics step after that, end once. The physics library reports
/// touching parts during its step; behaviours hear about it only after the step, so they may
/// move, switch off or destroy anything. A pair of colliders made of several parts counts as
/// one contact while any of its parts touch.
/// </summary>
internal sealed class TriggerContacts
{
    private enum Message { Begin, Stay, End }

    internal sealed class Pair
    {
        public Collider2D A = null!, B = null!;
        /// <summary>The objects of the bodies that own the colliders, when not the colliders' own objects.</summary>
        public SceneObject? BodyObjectA, BodyObjectB;
        public long Key;
        public int Touching;
        public bool Announced, Dead, Changed;
        /// <summary>Set while a message of this pair is being delivered; an end asked for meanwhile waits for it.</summary>
        public bool Sending, EndPending;
        public long BegunStep;
    }

    private readonly Engine _engine;
    private readonly Dictionary<long, Pair> _byKey = new();
    private readonly List<Pair> _active = new();
    private readonly List<Pair> _changed = new();
    private readonly List<Pair> _snapshot = new();
    private readonly List<Pair> _released = new();
    private readonly Stack<Pair> _pool = new();
    private readonly Stack<List<Pair>> _listPool = new();
    private long _step;

    public TriggerContacts(Engine engine) => _engine = engine;

    public int Count => _active.Count;

    private static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Two parts began to touch (called by the physics library, possibly inside its step).</summary>
    public void PartsTouched(Collider2D a, Collider2D b)
    {
        long key = KeyOf(a, b);
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
            pair.A = a;
            pair.B = b;
            pair.BodyObjectA = BodyObjectOf(a);
            pair.BodyObjectB = BodyObjectOf(b);
            pair.Key = key;
            pair.Touching = 0;
            pair.Announced = pair.Dead = pair.Changed = pair.Sending = pair.EndPending = false;
            _byKey.Add(key, pair);
            _active.Add(pair);
        }
        pair.Touching++;
        MarkChanged(pair);
    }

    /// <summary>Two parts stopped touching.</summary>
    public void PartsSeparated(Collider2D a, Collider2D b)
    {
        if (!_byKey.TryGetValue(KeyOf(a, b), out var pair)) return;
        pair.Touching--;
        MarkChanged(pair);
    }

    /// <summary>Delivers the messages of one physics step: new contacts begin, ended ones end, the rest stay.</summary>
    public void Deliver()
    {
        _step++;
        // Messages may change contacts; those changes join this loop.
        for (int i = 0; i < _changed.Count; i++)
        {
            var pair = _changed[i];
            pair.Changed = false;
            if (pair.Dead) continue;
            if (pair.Touching > 0)
            {
                if (pair.Announced) continue;
                pair.Announced = true;
                pair.BegunStep = _step;
                Send(pair, Message.Begin);
            }
            else
            {
                Kill(pair);
                if (pair.Announced) Send(pair, Message.End);
            }
        }
        _changed.Clear();

        for (int i = 0; i < _active.Count; i++) _snapshot.Add(_active[i]);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var pair = _snapshot[i];
            if (!pair.Dead && pair.Announced && pair.BegunStep != _step) Send(pair, Message.Stay);
        }
        _snapshot.Clear();

        foreach (var pair in _released) _pool.Push(pair);
        _released.Clear();
    }

    /// <summary>Ends every contact of a collider that is leaving the world; returns the ones to announce, for <see cref="AnnounceEnded"/>.</summary>
    public List<Pair>? TakeContactsOf(Collider2D collider)
    {
        List<Pair>? ended = null;
        for (int i = 0; i < _active.Count; i++)
        {
            var pair = _active[i];
            if (pair.A != collider && pair.B != collider) continue;
            ended ??= _listPool.Count > 0 ? _listPool.Pop() : new List<Pair>();
            ended.Add(pair);
        }
        if (ended == null) return null;
        foreach (var pair in ended) Kill(pair);
        return ended;
    }

    /// <summary>Sends the end of contacts taken by <see cref="TakeContactsOf"/>, once the collider's parts are gone.</summary>
    public void AnnounceEnded(List<Pair>? ended)
    {
        if (ended == null) return;
        foreach (var pair in ended)
        {
            if (!pair.Announced) continue;
            // A collider switched off by a behaviour hearing of this very pair: the others hear of the begin first.
            if (pair.Sending) pair.EndPending = true;
            else Send(pair, Message.End);
        }
        ended.Clear();
        _listPool.Push(ended);
    }

    private void MarkChanged(Pair pair)
    {
        if (pair.Changed) return;
        pair.Changed = true;
        _changed.Add(pair);
    }

    private void Kill(Pair pair)
    {
        pair.Dead = true;
        _byKey.Remove(pair.Key);
        _active.Remove(pair);
        _released.Add(pair);
    }

    private static SceneObject? BodyObjectOf(Collider2D collider)
    {
        var owner = collider.Owner?.Object;
        return owner == collider.Object ? null : owner;
    }

    private void Send(Pair pair, Message message)
    {
        pair.Sending = true;
        SendTo(pair.A.Object, pair.B, message);
        if (pair.BodyObjectA != null) SendTo(pair.BodyObjectA, pair.B, message);
        SendTo(pair.B.Object, pair.A, message);
        if (pair.BodyObjectB != null) SendTo(pair.BodyObjectB, pair.A, message);
        pair.Sending = false;
        if (pair.EndPending)
        {
            pair.EndPending = false;
            Send(pair, Message.End);
        }
    }

    /// <summary>Calls the live behaviours of an object; an object that is destroyed or inactive hears nothing.</summary>
    private void SendTo(SceneObject obj, Collider2D other, Message message)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive) continue;
            try
            {
                if (!b.Started) { b.Started = true; b.CallStart(); }
                switch (message)
                {
                    case Message.Begin: b.CallTriggerBegin(other); break;
                    case Message.Stay: b.CallTriggerStay(other); break;
                    default: b.CallTriggerEnd(other); break;
                }
            }
            catch (Exception error) when (!_engine.RethrowErrors)
            {
                _engine.ReportError($"trigger {message} of {b.GetType().Name} on \"{obj.Name}\"", error);
            }
        }
    }
}
