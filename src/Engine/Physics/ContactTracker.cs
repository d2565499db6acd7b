/*
 * Turns the contacts left by each physics step into enter, stay and exit messages for components.
 * Collect stamps the pairs touching now, using library contacts plus its own kinematic trigger
 * test, then compares stamps with the step number to decide which message each pair queues.
 * Deliver later sorts the queue and calls the components, so handlers run outside the contact
 * walk. Forget ends a collider's pairs early, and its exits wait in the same queue. Collision
 * objects come from a pool, pass from pair to message, and return once a delivery finishes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// Which pairs of colliders touch, step by step, and the messages that follow. A trigger pair reports when
/// either side has a rigidbody (kinematic included); a collision pair needs a dynamic body. The library
/// makes no contacts without a dynamic body, so kinematic triggers are tested here. Messages wait until the
/// step is over and go out in a fixed order: by the pair's creation order, then enter, stay, exit.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Keyed by both instance ids packed into one long. The values are structs edited in place
    /// through refs, and such a ref must not be used after another pair is added, because the table
    /// may be resized.
    /// </summary>
    private readonly Dictionary<long, Pair> _pairs = new(256);
    private readonly Stack<Collision> _free = new(64);
    private readonly Comparison<PhysicsMessage> _inOrder = InOrder;
    /// <summary>
    /// Two lists that trade places in Deliver: one collects new messages while the other is being
    /// sent.
    /// </summary>
    private List<PhysicsMessage> _queued = new(64);
    private List<PhysicsMessage> _delivering = new(64);
    private int _step;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;

        // Enough for a busy arena's touching pairs, so the first fights do not grow the pool.
        for (var i = 0; i < 64; i++)
        {
            // Each collision message holds two of these, one per side, so 64 cover 32 queued
            // messages before Rent has to allocate.
            _free.Push(new Collision());
        }
    }

    /// <summary>After a step: every touching pair is stamped, then compared with the pairs known before.</summary>
    public void Collect(int step)
    {
        // The number must differ from the previous call's, because a Stamp equal to it is the only
        // sign that a pair touches now. With touches in steps 5, 6 and 7, a solid pair gets Enter,
        // Stay, Stay, and then Exit in step 8.
        _step = step;
        var head = _world.Native.ContactList;
        // The contact list is circular and its head is a sentinel without a contact, so the walk
        // starts after it and stops on returning to it.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            // A disabled contact counts as not touching, so a pair whose contacts are all disabled
            // goes on to exit.
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            // Relies on every fixture carrying its Collider in Tag.
            var a = (Collider)contact.FixtureA.Tag;
            var b = (Collider)contact.FixtureB.Tag;
            var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            ref var pair = ref Touch(a, b, trigger);
            if (!trigger)
            {
                AddContacts(ref pair, contact, a);
            }
        }

        // Has to run before the comparison below; otherwise kinematic trigger pairs would lack
        // this step's stamp and be treated as ended.
        TestKinematicTriggers();
        // Dictionary permits removal during enumeration, but adding would invalidate it; nothing
        // in this loop adds a pair.
        foreach (var key in _pairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (pair.Stamp == step)
            {
                // The first touching step queues only Enter. Trigger pairs stay silent after that,
                // since there is no stay message for them.
                if (!pair.Reported)
                {
                    pair.Reported = true;
                    Queue(pair.Trigger ? PhysicsMessageKind.TriggerEnter : PhysicsMessageKind.CollisionEnter, ref pair);
                }
                else if (!pair.Trigger)
                {
                    Queue(PhysicsMessageKind.CollisionStay, ref pair);
                }
            }
            else
            {
                // The exit copies what it needs out of the pair, so it must be queued before the
                // entry is removed.
                QueueExit(ref pair);
                _pairs.Remove(key);
            }
        }
    }

    /// <summary>A collider leaves the world: its pairs end now, with Exit messages at the next delivery.</summary>
    public void Forget(Collider collider)
    {
        foreach (var key in _pairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                QueueExit(ref pair);
                _pairs.Remove(key);
            }
        }
    }

    /// <summary>Sends the queued messages to the components of each side's collider object and rigidbody object.</summary>
    public void Deliver()
    {
        if (_queued.Count == 0)
        {
            return;
        }

        (_queued, _delivering) = (_delivering, _queued);
        // Swapping first means that a handler which removes a collider queues its exits in the
        // other list, where they wait for the next Deliver and leave this loop undisturbed.
        _delivering.Sort(_inOrder);
        for (var i = 0; i < _delivering.Count; i++)
        {
            var m = _delivering[i];
            Send(m.Kind, m.A, m.BodyA, m.B, m.ForA);
            Send(m.Kind, m.B, m.BodyB, m.A, m.ForB);
        }

        // Collisions return to the pool only after the whole batch is sent, so anything rented by
        // a handler cannot overwrite one still to be delivered. A component that keeps a Collision
        // after its callback will see it reused.
        for (var i = 0; i < _delivering.Count; i++)
        {
            var m = _delivering[i];
            if (m.ForA != null)
            {
                _free.Push(m.ForA);
                _free.Push(m.ForB!);
            }
        }

        _delivering.Clear();
    }

    /// <summary>
    /// Informs the collider's own object, then its rigidbody's object if that is a different one,
    /// so a body on a parent also hears about its child colliders.
    /// </summary>
    private static void Send(PhysicsMessageKind kind, Collider self, GameObject? body, Collider other, Collision? collision)
    {
        var own = self.gameObject;
        SendTo(own, kind, other, collision);
        if (body != null && !ReferenceEquals(body, own))
        {
            SendTo(body, kind, other, collision);
        }
    }

    private static void SendTo(GameObject target, PhysicsMessageKind kind, Collider other, Collision? collision)
    {
        // Checked at delivery time, since an earlier handler may have destroyed or deactivated the
        // target after the message was queued.
        if (target.IsDestroyed || !target.activeInHierarchy)
        {
            return;
        }

        var hook = kind switch
        {
            PhysicsMessageKind.TriggerEnter => HookMask.OnTriggerEnter,
            PhysicsMessageKind.TriggerExit => HookMask.OnTriggerExit,
            PhysicsMessageKind.CollisionEnter => HookMask.OnCollisionEnter,
            PhysicsMessageKind.CollisionStay => HookMask.OnCollisionStay,
            _ => HookMask.OnCollisionExit,
        };
        var components = target.Components;
        // Count is read again on each pass because handlers can change the component list.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Hooks & hook) == 0 || component.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsMessageKind.TriggerEnter:
                        component.OnTriggerEnter(other);
                        break;
                    case PhysicsMessageKind.TriggerExit:
                        component.OnTriggerExit(other);
                        break;
                    case PhysicsMessageKind.CollisionEnter:
                        component.OnCollisionEnter(collision!);
                        break;
                    case PhysicsMessageKind.CollisionStay:
                        component.OnCollisionStay(collision!);
                        break;
                    default:
                        component.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                // One throwing handler is logged and the rest still get their message; the pool
                // return in Deliver is reached too.
                Debug.LogException(e, component);
            }
        }
    }

    /// <summary>
    /// Finds or creates the pair, marks it as touching in this step and returns it for in-place
    /// editing. Both argument orders lead to the same entry: ids 7 and 3 are swapped, giving A = 3,
    /// B = 7 and the key (3 &lt;&lt; 32) | 7.
    /// </summary>
    private ref Pair Touch(Collider a, Collider b, bool trigger)
    {
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var known);
        if (!known)
        {
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
        }
        else if (pair.Trigger != trigger)
        {
            // A collider became a trigger or solid: the old kind of contact ends, the new one begins.
            QueueExit(ref pair);
            // QueueExit has cleared Reported, so Collect queues an Enter of the new kind in the
            // same step.
            pair.Trigger = trigger;
        }

        // Only the first contact of a step rents collisions; further contacts of the same pair
        // find the stamp set and add their points to the same two objects. Each side gets its own
        // velocity minus the other's: with 3 and -1 along x, A sees 4 and B sees -4.
        if (pair.Stamp != _step && !trigger)
        {
            pair.ForA = Rent(pair.B, Velocity(pair.A) - Velocity(pair.B));
            pair.ForB = Rent(pair.A, Velocity(pair.B) - Velocity(pair.A));
        }

        pair.Stamp = _step;
        return ref pair;
    }

    private void AddContacts(ref Pair pair, Contact contact, Collider fixtureACollider)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var count = contact.Manifold.PointCount;
        // The plane has no depth, so points are placed midway between the two bodies: depths 2 and
        // 4 give 3.
        var z = (pair.A.Owner!.SyncedPosition.Z + pair.B.Owner!.SyncedPosition.Z) * 0.5f;

        // The library's normal points from fixture A to fixture B; each side's points away from the other.
        var towardsB = new Vector3(normal.X, normal.Y, 0f);
        // Touch orders the pair by id, not by fixture, so A may be either fixture. For a library
        // normal of (1, 0), A gets (-1, 0) if it is fixture A and (1, 0) if it is fixture B.
        var aIsFixtureA = ReferenceEquals(pair.A, fixtureACollider);
        var normalForA = aIsFixtureA ? -towardsB : towardsB;
        for (var i = 0; i < count; i++)
        {
            var point = new Vector3(points[i].X, points[i].Y, z);
            var impulse = contact.Manifold.Points[i].NormalImpulse;
            pair.ForA!.AddContact(new ContactPoint(point, normalForA, pair.A, pair.B), impulse);
            pair.ForB!.AddContact(new ContactPoint(point, -normalForA, pair.B, pair.A), impulse);
        }
    }

    /// <summary>Trigger pairs between a kinematic body and a static or kinematic one, which the library skips.</summary>
    private void TestKinematicTriggers()
    {
        // Allocated once outside the loops, because stack memory is not released until the method
        // returns.
        Span<Vector2> mine = stackalloc Vector2[ConvexMath.MAX_POINTS];
        Span<Vector2> theirs = stackalloc Vector2[ConvexMath.MAX_POINTS];
        var bodies = _world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsStatic || body.Native.BodyType != BodyType.Kinematic)
            {
                continue;
            }

            for (var j = 0; j < body.Colliders.Count; j++)
            {
                var collider = body.Colliders[j];
                var count = collider.WorldOutline(mine);
                if (count == 0)
                {
                    continue;
                }

                var candidates = _world.Queries.Gather(mine[..count], collider.OutlineRadius, ~0, true);
                for (var k = 0; k < candidates.Count; k++)
                {
                    var other = candidates[k];
                    var otherBody = other.Owner!;
                    // Skips the body's own colliders, dynamic bodies (the library reports those),
                    // pairs without a trigger and layers that do not collide. Two kinematic bodies
                    // would meet twice in this loop, so only the collider with the lower id tests
                    // the pair; a static body never takes the outer role and is exempt from that
                    // rule.
                    if (ReferenceEquals(otherBody, body) || otherBody.Native.BodyType == BodyType.Dynamic || !(collider.isTrigger || other.isTrigger)
                        || (!otherBody.IsStatic && other.InstanceId < collider.InstanceId) || !LayerTable.Collide(collider.TrackedLayer, other.TrackedLayer))
                    {
                        continue;
                    }

                    var otherCount = other.WorldOutline(theirs);
                    if (ConvexMath.Overlap(mine[..count], collider.OutlineRadius, theirs[..otherCount], other.OutlineRadius))
                    {
                        Touch(collider, other, true);
                    }
                }
            }
        }
    }

    private static Vector3 Velocity(Collider collider)
    {
        var body = collider.Owner!;
        return body.IsStatic ? Vector3.Zero : new Vector3(body.StartVelocity, 0f);
    }

    private void QueueExit(ref Pair pair)
    {
        // A pair whose Enter was never queued ends silently, which keeps enters and exits matched.
        if (!pair.Reported)
        {
            return;
        }

        pair.Reported = false;
        if (pair.Trigger)
        {
            Queue(PhysicsMessageKind.TriggerExit, ref pair);
            return;
        }

        // Exit collisions are rented afresh, with zero relative velocity and no contact points
        // added.
        pair.ForA = Rent(pair.B, Vector3.Zero);
        pair.ForB = Rent(pair.A, Vector3.Zero);
        Queue(PhysicsMessageKind.CollisionExit, ref pair);
    }

    private void Queue(PhysicsMessageKind kind, ref Pair pair)
    {
        var trigger = kind is PhysicsMessageKind.TriggerEnter or PhysicsMessageKind.TriggerExit;
        // The rigidbody objects are looked up now rather than at delivery, so an exit still
        // reaches the body the collider had when it was queued.
        _queued.Add(new PhysicsMessage(kind, pair.A, pair.B, pair.A.attachedRigidbody?.gameObject, pair.B.attachedRigidbody?.gameObject, trigger ? null : pair.ForA, trigger ? null : pair.ForB));
        if (!trigger)
        {
            // Ownership has moved to the message. Keeping the references would leave the pair
            // pointing at objects that Deliver recycles.
            pair.ForA = null;
            pair.ForB = null;
        }
    }

    private Collision Rent(Collider other, Vector3 relativeVelocity)
    {
        var collision = _free.Count > 0 ? _free.Pop() : new Collision();
        collision.Reset(other, relativeVelocity);
        return collision;
    }

    /// <summary>
    /// A holds the lower instance id. Reported means an Enter has been queued without its Exit, and
    /// Stamp is the last step in which the pair touched.
    /// </summary>
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public bool Trigger;
        public bool Reported;
        public int Stamp;
        public Collision? ForA;
        public Collision? ForB;
    }

    /// <summary>
    /// Sorts by A's id, then B's, then kind, so the result does not depend on dictionary or contact
    /// order: pairs (3, 7), (3, 9), (5, 6) go out in that sequence.
    /// </summary>
    private static int InOrder(PhysicsMessage x, PhysicsMessage y)
    {
        var order = x.A.InstanceId.CompareTo(y.A.InstanceId);
        if (order == 0)
        {
            order = x.B.InstanceId.CompareTo(y.B.InstanceId);
        }

        // As integers: an enum's own CompareTo would box.
        return order != 0 ? order : ((int)x.Kind).CompareTo((int)y.Kind);
    }
}
