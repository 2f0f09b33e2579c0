using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform;

public sealed partial class PhysicsSystem
{
    private struct Touch
    {
        public Collider A, B;
        public Vector3 Point, Normal, RelativeVelocity;
        public ulong FirstShape, SecondShape;   // which shape pair gave the point and normal
    }

    // Sized for a race's worth of touching pairs, so the first landings and crashes do not grow them in play.
    private const int TouchRoom = 256;
    private readonly Dictionary<long, Touch> _collisionsNow = new(TouchRoom);
    private readonly Dictionary<long, Touch> _collisionsBefore = new(TouchRoom);
    private readonly Dictionary<long, Touch> _triggersNow = new(TouchRoom);
    private readonly Dictionary<long, Touch> _triggersBefore = new(TouchRoom);
    private readonly List<(bool trigger, int kind, Touch touch)> _events = new(TouchRoom);
    private readonly List<IDynamicTreeProxy> _candidates = new(TouchRoom);

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private enum Kind { Static, Kinematic, Dynamic }

    private static Kind KindOf(Collider c) =>
        c.Attached is null ? Kind.Static : c.Attached.isKinematic ? Kind.Kinematic : Kind.Dynamic;

    private void NoteCollision(RigidBodyShape a, RigidBodyShape b, Vector3 pa, Vector3 pb, Vector3 normal)
    {
        var ca = OwnerOf(a);
        var cb = OwnerOf(b);
        if (ca is null || cb is null) return;
        // Contacts are reported only when a dynamic body takes part.
        if (KindOf(ca) != Kind.Dynamic && KindOf(cb) != Kind.Dynamic) return;
        long key = Key(ca, cb);
        // Colliders touching through several shape pairs (a frame on two road triangles) keep the pair with the
        // lowest shape ids, not the first one found: the broad phase finds pairs in an order that is not the
        // same in every process.
        ulong first = Math.Min(a.ShapeId, b.ShapeId), second = Math.Max(a.ShapeId, b.ShapeId);
        if (_collisionsNow.TryGetValue(key, out var known)
            && (known.FirstShape < first || (known.FirstShape == first && known.SecondShape <= second))) return;
        // Taken before the solver resolves the contact, so an impact reports its closing speed.
        var point = (pa + pb) * 0.5f;
        var va = ca.Attached?.GetPointVelocity(point) ?? Vector3.Zero;
        var vb = cb.Attached?.GetPointVelocity(point) ?? Vector3.Zero;
        _collisionsNow[key] = new Touch
        {
            A = ca, B = cb, Point = point, Normal = normal, RelativeVelocity = va - vb, FirstShape = first, SecondShape = second,
        };
    }

    /// <summary>A pair dies with either side: no exit is reported, and a new enter follows if it comes back.</summary>
    private void DropPairs(Collider c)
    {
        Drop(_collisionsBefore, c);
        Drop(_collisionsNow, c);
        Drop(_triggersBefore, c);
        Drop(_triggersNow, c);
    }

    private static void Drop(Dictionary<long, Touch> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        List<long>? gone = null;
        foreach (var (k, t) in pairs)
            if (t.A == (object)c || t.B == (object)c) (gone ??= new()).Add(k);
        if (gone is not null) foreach (var k in gone) pairs.Remove(k);
    }

    // A static trigger can only meet something on a body, so it is found from that side: each trigger on a body
    // looks for everything it overlaps, and each solid collider on a body looks for static triggers. Standing
    // volumes (markers, finish lines, fail zones) then cost nothing while no body is near them.
    private void FindTriggerOverlaps()
    {
        _triggersNow.Clear();
        foreach (var c in _colliders)
        {
            if (c.Attached is null) continue;
            foreach (var s in c.Shapes)
            {
                _candidates.Clear();
                var box = s.WorldBoundingBox;
                _world.DynamicTree.Query(_candidates, box);
                foreach (var p in _candidates)
                {
                    if (p is not RigidBodyShape o || o == s) continue;
                    var other = OwnerOf(o);
                    if (other is null || other == (object)c) continue;
                    if (other.Attached is not null && other.Attached == c.Attached) continue;
                    Collider trigger, hit;
                    if (c.isTrigger)
                    {
                        // Two triggers on bodies: the pair is found from the lower id.
                        if (other.isTrigger && other.Attached is not null && other.Id < c.Id) continue;
                        (trigger, hit) = other.isTrigger && other.Attached is null ? (other, c) : (c, other);
                    }
                    else
                    {
                        if (!other.isTrigger || other.Attached is not null) continue;
                        (trigger, hit) = (other, c);
                    }
                    long key = Key(trigger, hit);
                    if (_triggersNow.ContainsKey(key) || !Overlaps(s, o)) continue;
                    _triggersNow[key] = new Touch { A = trigger, B = hit };
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    private void DeliverContacts()
    {
        FindTriggerOverlaps();
        _events.Clear();
        foreach (var (k, t) in _triggersNow)
            _events.Add((true, _triggersBefore.ContainsKey(k) ? 1 : 0, t));
        foreach (var (k, t) in _triggersBefore)
            if (!_triggersNow.ContainsKey(k)) _events.Add((true, 2, t));
        int collisionsFrom = _events.Count;
        foreach (var (k, t) in _collisionsNow)
            if (!_collisionsBefore.ContainsKey(k)) _events.Add((false, 0, t));
        foreach (var (k, t) in _collisionsBefore)
            if (!_collisionsNow.ContainsKey(k)) _events.Add((false, 2, t));
        // Collisions were noted in the order the broad phase met them, which differs between processes: report
        // them in the colliders' order instead.
        if (_events.Count - collisionsFrom > 1)
            _events.Sort(collisionsFrom, _events.Count - collisionsFrom, CollisionOrder);

        _triggersBefore.Clear();
        foreach (var (k, t) in _triggersNow) _triggersBefore[k] = t;
        _collisionsBefore.Clear();
        foreach (var (k, t) in _collisionsNow) _collisionsBefore[k] = t;

        foreach (var (trigger, kind, t) in _events)
        {
            // A call-back earlier in this list may have disabled or destroyed one side.
            if (kind != 2 && (!Live(t.A) || !Live(t.B))) continue;
            if (kind == 2 && (!Live(t.A) || !Live(t.B))) continue;
            if (trigger)
            {
                Send(t.A, t.B, kind, null);
                Send(t.B, t.A, kind, null);
            }
            else
            {
                var rv = t.RelativeVelocity;
                Send(t.A, t.B, kind, new Collision(t.B, new[] { new ContactPoint(t.Point, -t.Normal, 0f, t.A, t.B) }, rv, Vector3.Zero));
                Send(t.B, t.A, kind, new Collision(t.A, new[] { new ContactPoint(t.Point, t.Normal, 0f, t.B, t.A) }, -rv, Vector3.Zero));
            }
        }
    }

    private static readonly Comparer<(bool trigger, int kind, Touch touch)> CollisionOrder = Comparer<(bool trigger, int kind, Touch touch)>.Create(
        (x, y) => x.kind != y.kind ? x.kind.CompareTo(y.kind) : Key(x.touch.A, x.touch.B).CompareTo(Key(y.touch.A, y.touch.B)));

    private bool Live(Collider c) => !c.IsDestroyed && c.Shapes.Count > 0 && _colliders.Contains(c);

    /// <summary>To the collider's own object and, when different, its body's object; disabled behaviours too.</summary>
    private void Send(Collider self, Collider other, int kind, Collision? collision)
    {
        SendTo(self.gameObject, other, kind, collision);
        var rb = self.Attached;
        if (rb is not null && rb.gameObject != self.gameObject) SendTo(rb.gameObject, other, kind, collision);
    }

    // The receivers are copied first (a call-back may add or remove components); one list serves every message,
    // as a call-back never delivers contacts itself.
    private readonly List<Behaviour> _receivers = new();

    private void SendTo(GameObject go, Collider other, int kind, Collision? collision)
    {
        if (go.IsDestroyed) return;
        var list = _receivers;
        list.Clear();
        foreach (var c in go.Components)
            if (c is Behaviour behaviour && !c.IsDestroyed) list.Add(behaviour);
        foreach (var b in list)
        {
            if (b.IsDestroyed) continue;
            if (collision is null)
            {
                if (kind == 0) b.CallTriggerEnter(other);
                else if (kind == 1) b.CallTriggerStay(other);
                else b.CallTriggerExit(other);
            }
            else if (kind == 0) b.CallCollisionEnter(collision);
            else b.CallCollisionExit(collision);
        }
        // Not kept till the next contact: it would hold a scene that has since been left.
        list.Clear();
    }
}
