/*
 * Answers overlap and ray questions by letting the physics library find fixtures, then narrowing
 * them to colliders. Overlap settles the world, gathers candidates by bounding box, then tests
 * each exact outline; Raycast and RaycastAll prepare the ray in StartRay and collect hits in a
 * callback. Filter, ray and result lists live in fields that the callbacks read, so one query must
 * finish before another begins on the same instance.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Overlap tests and ray casts against the world's colliders. Everything fills buffers kept here or given by
/// the caller, so no query allocates; results come in a fixed order (creation order, or distance for rays).
/// </summary>
internal sealed class PhysicsQueries
{
    public const int BAD_BUFFER = 1;
    public const int BAD_SHAPE = 2;
    public const int BAD_RAY = 4;
    public const int BAD_GRAVITY = 8;

    private readonly PhysicsWorld _world;
    private readonly List<Collider> _candidates = new(64);
    private readonly List<Collider> _found = new(64);
    private readonly List<RaycastHit> _hits = new(32);
    /// <summary>
    /// Built once in the constructor, because passing an instance method to the library directly
    /// would create a new delegate on each call.
    /// </summary>
    private readonly QueryReportFixtureDelegate _gather;
    private readonly RayCastReportFixtureDelegate _rayNearest;
    private readonly RayCastReportFixtureDelegate _rayAll;

    // Sorting through a comparer object would wrap it in a new delegate on every call.
    private readonly Comparison<Collider> _byId = ById;
    private readonly Comparison<RaycastHit> _byDistance = ByDistance;
    /// <summary>
    /// Number of the current search. A collider whose QueryStamp equals it was already met, so
    /// nothing has to be reset between searches.
    /// </summary>
    private int _stamp;
    private int _mask;
    private bool _triggers;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private float _rayLength;
    private RaycastHit _nearest;
    private float _nearestFraction;
    private OnceLog _log;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _gather = GatherFixture;
        _rayNearest = RayNearest;
        _rayAll = RayAll;
    }

    /// <summary>Bad query input is ignored; each kind is logged once per world, since scripts query every frame.</summary>
    public void Reject(int kind, string message) => _log.Error(kind, message, null);

    /// <summary>Colliders whose boxes meet the outline's box, once each, filtered by layer mask and trigger rule.</summary>
    public List<Collider> Gather(ReadOnlySpan<Vector2> outline, float radius, int mask, bool triggers)
    {
        // The outline needs at least one point; an empty span throws here.
        var min = outline[0];
        var max = outline[0];
        for (var i = 1; i < outline.Length; i++)
        {
            min = Vector2.Min(min, outline[i]);
            max = Vector2.Max(max, outline[i]);
        }

        // The radius widens the box on all sides: points (0, 0) and (2, 1) with radius 0.5 give
        // (-0.5, -0.5) to (2.5, 1.5).
        var box = new AABB(new AVector2(min.X - radius, min.Y - radius), new AVector2(max.X + radius, max.Y + radius));
        _stamp++;
        _mask = mask;
        _triggers = triggers;
        _candidates.Clear();
        _world.Native.QueryAABB(_gather, ref box);
        // This is the shared list, valid only until the next Gather clears it. Gather does not
        // settle the world, so the caller must do that first, as Overlap does.
        return _candidates;
    }

    /// <summary>Colliders overlapping the outline, in creation order, as many as the buffer holds.</summary>
    public int Overlap(ReadOnlySpan<Vector2> outline, float radius, Collider[] results, int mask, QueryTriggerInteraction interaction)
    {
        // Builds fixtures for waiting or changed colliders; without it the search would miss them
        // or meet their old shapes.
        _world.Settle();
        _found.Clear();
        var candidates = Gather(outline, radius, mask, HitsTriggers(interaction));
        Span<Vector2> theirs = stackalloc Vector2[ConvexMath.MAX_POINTS];
        for (var i = 0; i < candidates.Count; i++)
        {
            var collider = candidates[i];
            var count = collider.WorldOutline(theirs);
            if (ConvexMath.Overlap(outline, radius, theirs[..count], collider.OutlineRadius))
            {
                _found.Add(collider);
            }
        }

        // Sorting comes before the cut, so a short buffer gets the lowest ids: five found with
        // room for three returns the first three, whatever order the library reported.
        _found.Sort(_byId);
        var n = Math.Min(_found.Count, results.Length);
        _found.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>The nearest hit along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction interaction)
    {
        hit = default;
        if (!StartRay(origin, direction, maxDistance, mask, interaction, out var from, out var to))
        {
            return false;
        }

        // MaxValue marks "nothing hit", since reported fractions lie between 0 and 1.
        _nearestFraction = float.MaxValue;
        _world.Native.RayCast(_rayNearest, from, to);
        if (_nearestFraction == float.MaxValue)
        {
            return false;
        }

        hit = _nearest;
        return true;
    }

    /// <summary>Every collider the ray crosses, nearest first, as many as the buffer holds.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction interaction)
    {
        _hits.Clear();
        if (results == null)
        {
            Reject(BAD_BUFFER, "Physics2D: ignored a query without a results buffer.");
            return 0;
        }

        if (!StartRay(origin, direction, maxDistance, mask, interaction, out var from, out var to))
        {
            return 0;
        }

        // A new stamp makes each collider count as unseen; with an old one, RayAll would trust a
        // QueryIndex left from an earlier list.
        _stamp++;
        _world.Native.RayCast(_rayAll, from, to);
        _hits.Sort(_byDistance);
        var n = Math.Min(_hits.Count, results.Length);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>
    /// Any value other than Ignore or Collide follows the global setting as it stands at the time
    /// of the query.
    /// </summary>
    private static bool HitsTriggers(QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => Physics2D.queriesHitTriggers,
    };

    private bool StartRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction interaction, out AVector2 from, out AVector2 to)
    {
        from = default;
        to = default;
        _world.Settle();
        var unit = Mathx.Normalize(direction);
        // NaN needs its own test because NaN < 0 is false. An infinite length passes and is capped
        // below.
        if (!AetherMath.IsFinite(origin) || !AetherMath.IsFinite(unit) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Reject(BAD_RAY, "Physics2D: ignored a ray whose origin, direction or length is not a finite, non-negative number.");
            return false;
        }

        if (maxDistance == 0f)
        {
            return false;
        }

        // An endless ray stops somewhere far beyond any arena.
        _rayLength = MathF.Min(maxDistance, 1e4f);
        // Only the in-plane part is cast: unit direction (0.6, 0, 0.8) with length 10 reaches 6
        // units along x. A ray almost straight along z has no usable segment and hits nothing,
        // without a log entry.
        var reach = new Vector2(unit.X, unit.Y) * _rayLength;
        if (reach.LengthSquared() < 1e-12f)
        {
            return false;
        }

        _rayOrigin = origin;
        _rayDirection = unit;
        _mask = mask;
        _triggers = HitsTriggers(interaction);
        from = origin.ToAether();
        to = new AVector2(origin.X + reach.X, origin.Y + reach.Y);
        return true;
    }

    /// <summary>
    /// The layer is wrapped the same way as when fixtures get their collision category, so a query
    /// mask and the collision filter agree on a collider's bit.
    /// </summary>
    private bool Accepts(Collider collider) =>
        (_mask & (1 << (collider.gameObject.layer & (LayerTable.COUNT - 1)))) != 0 && (_triggers || !collider.isTrigger);

    /// <summary>
    /// A collider can own several fixtures, such as the box and two circles of a two-point outline.
    /// Stamping before the filter means each collider is judged once, even when refused; returning
    /// true keeps the search going.
    /// </summary>
    private bool GatherFixture(Fixture fixture)
    {
        var collider = (Collider)fixture.Tag;
        if (collider.QueryStamp != _stamp)
        {
            collider.QueryStamp = _stamp;
            if (Accepts(collider))
            {
                _candidates.Add(collider);
            }
        }

        return true;
    }

    /// <summary>
    /// The flat segment and the full ray share the same fraction, so the hit keeps its depth along
    /// z. A fraction of 0.25 on a ray of length 8 gives distance 2, measured along the full
    /// direction.
    /// </summary>
    private RaycastHit MakeHit(Collider collider, AVector2 normal, float fraction)
    {
        var distance = fraction * _rayLength;
        return new RaycastHit(_rayOrigin + (_rayDirection * distance), new Vector3(normal.X, normal.Y, 0f), distance, collider);
    }

    /// <summary>
    /// The return value steers the library: -1 skips this fixture, and the fraction shortens the
    /// ray so that farther fixtures drop out. Equal fractions go to the lower id, so the winner
    /// does not depend on report order.
    /// </summary>
    private float RayNearest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var collider = (Collider)fixture.Tag;
        if (!Accepts(collider))
        {
            return -1f;
        }

        if (fraction < _nearestFraction || (fraction == _nearestFraction && collider.InstanceId < _nearest.collider.InstanceId))
        {
            _nearestFraction = fraction;
            _nearest = MakeHit(collider, normal, fraction);
        }

        return fraction;
    }

    /// <summary>
    /// Returning 1 keeps the ray at full length so that farther colliders are still reported. If
    /// one collider's fixtures are hit at distances 3 and then 2, the entry at QueryIndex is
    /// replaced and only 2 remains. That index holds only until the list is sorted after the cast.
    /// </summary>
    private float RayAll(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var collider = (Collider)fixture.Tag;
        if (!Accepts(collider))
        {
            return -1f;
        }

        var hit = MakeHit(collider, normal, fraction);
        if (collider.QueryStamp != _stamp)
        {
            collider.QueryStamp = _stamp;
            collider.QueryIndex = _hits.Count;
            _hits.Add(hit);
        }
        else if (hit.distance < _hits[collider.QueryIndex].distance)
        {
            _hits[collider.QueryIndex] = hit;
        }

        return 1f;
    }

    private static int ById(Collider x, Collider y) => x.InstanceId.CompareTo(y.InstanceId);

    /// <summary>
    /// List sorting is not stable, so equal distances need the id to give a repeatable order.
    /// </summary>
    private static int ByDistance(RaycastHit x, RaycastHit y)
    {
        var order = x.distance.CompareTo(y.distance);
        return order != 0 ? order : x.collider.InstanceId.CompareTo(y.collider.InstanceId);
    }
}
