using System.Numerics;
using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The bot's sense of hazards: it cuts a rope whose press hangs over a living enemy, never throws along a way
/// that crosses a hostage's rope or meets a barrel whose blast would reach it, and waits before jumping to a
/// kunai that lies next to something deadly.
/// </summary>
public sealed partial class RoundBot
{
    /// <summary>Metres between a resting kunai and a deadly trigger that make the jump there a risk.</summary>
    public const float HAZARD_MARGIN = 0.9f;

    /// <summary>Real seconds the bot holds back from a jump next to a hazard before it goes anyway.</summary>
    public const float MAX_HAZARD_WAIT = 1.5f;

    /// <summary>Game seconds ahead the bot looks along its falling ninja's way for something deadly.</summary>
    public const float FALL_LOOK_AHEAD = 0.3f;

    /// <summary>Metres on either side of a press, beyond its half width, that still count as over an enemy.</summary>
    private const float PRESS_REACH = 0.3f;

    /// <summary>Metres a throw keeps clear of a hostage's rope and body.</summary>
    private const float HOSTAGE_CLEARANCE = 0.45f;

    /// <summary>Metres a throw keeps clear of a barrel's middle when the blast would reach the ninja.</summary>
    private const float BARREL_CLEARANCE = 0.7f;

    /// <summary>Metres sideways and up of the throw that takes the ninja away from such a barrel.</summary>
    private static readonly Vector2 BLAST_STEP = new(3f, 2f);

    /// <summary>Metres above or below a target tried, nearest first, when every way to it passes a hostage.</summary>
    private static readonly float[] DetourHeights = { 0f, -1.6f, 2.4f, -2.4f, 3.2f, -3.2f, 4.4f };

    /// <summary>Where along a press rope (0 at the press, 1 at the hook) the bot tries to cut it, in order.</summary>
    private static readonly float[] RopeCutPoints = { 0.5f, 0.8f, 0.25f };

    private readonly List<RopeObstacle> _ropes = new();
    private readonly List<Collider> _deadly = new();
    private readonly List<ExplosiveObject> _barrels = new();
    private LevelData? _hazardsOf;
    private float _hazardWait;

    /// <summary>The level's ropes and deadly triggers, gathered once per level.</summary>
    private void GatherHazards(LevelData level)
    {
        if (_hazardsOf == level)
        {
            return;
        }

        _hazardsOf = level;
        _ropes.Clear();
        _deadly.Clear();
        _barrels.Clear();
        _ropes.AddRange(level.GetComponentsInChildren<RopeObstacle>(true));
        _barrels.AddRange(level.GetComponentsInChildren<ExplosiveObject>(true));

        // Every deadly trigger, the hazards' and the rising lava's alike.
        foreach (var collider in level.GetComponentsInChildren<Collider>(true))
        {
            if (collider.isTrigger && collider.CompareTag(AppConsts.Obstacle))
            {
                _deadly.Add(collider);
            }
        }
    }

    /// <summary>
    /// A point of a rope whose press hangs over a living enemy, when there is one to cut: the first one along the
    /// rope, from the hook down, that a throw reaches without meeting the press or a block first.
    /// </summary>
    private Vector3? PressRopeToCut(LevelData level, Vector3 from)
    {
        foreach (var rope in _ropes)
        {
            if (rope is not RopeWithPress { IsCut: false, Rope: { } line, Load: { } press } || !line.gameObject.activeInHierarchy)
            {
                continue;
            }

            foreach (var ai in level.AIs)
            {
                if (!ai.IsDie && ai.HipT is { } hip && hip.position.Y < press.position.Y
                    && MathF.Abs(hip.position.X - press.position.X) < (HazardLooks.PressSize.X / 2f) + PRESS_REACH)
                {
                    return RopePoint(from, line.position, press.position + new Vector3(0f, HazardLooks.PressSize.Y / 2f, 0f));
                }
            }
        }

        return null;
    }

    private Vector3 RopePoint(Vector3 from, Vector3 hook, Vector3 end)
    {
        foreach (var f in RopeCutPoints)
        {
            var point = Vector3.Lerp(end, hook, f);
            if (Clear(from, point))
            {
                return point;
            }
        }

        return Vector3.Lerp(end, hook, RopeCutPoints[0]);
    }

    /// <summary>
    /// Whether the straight way from <paramref name="from"/> through <paramref name="to"/> passes a hanging hostage
    /// or its rope. A kunai flies on through a body or a balloon, so the way goes on to the first block.
    /// </summary>
    private bool CrossesHostage(Vector3 from, Vector3 to)
    {
        var way = to - from;
        var length = way.Length();
        var end = to;
        if (length > 1e-3f)
        {
            end = Physics2D.Raycast(from, way / length, out var hit, ESCAPE_CHECK, _config!.Core.shootLayerMask, QueryTriggerInteraction.Ignore)
                ? hit.point
                : from + (way / length * ESCAPE_CHECK);
        }

        foreach (var rope in _ropes)
        {
            if (rope is RopeWithHostage { IsCut: false, Rope: { } line, Load: { } hostage }
                && SegmentDistance(from, end, line.position, hostage.position) < HOSTAGE_CLEARANCE + HazardLooks.HOSTAGE_TOP)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the straight way from <paramref name="from"/> meets a barrel that would blow the ninja up with it.
    /// A kunai flies on through a body, so the way goes on past <paramref name="to"/> as far as a blast reaches.
    /// </summary>
    private bool CrossesOwnBlast(Vector3 from, Vector3 to)
    {
        var way = to - from;
        var length = way.Length();
        foreach (var barrel in _barrels)
        {
            if (barrel && !barrel.Exploded && barrel.gameObject.activeInHierarchy
                && Vector3.Distance(barrel.transform.position, from) < barrel.ExplosionRadius
                && length > 1e-3f
                && SegmentDistance(from, to + (way / length * barrel.ExplosionRadius), barrel.transform.position, barrel.transform.position) < BARREL_CLEARANCE)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A point up and away from the nearest barrel that would take the ninja with it: the kunai lands there and the ninja follows.</summary>
    private Vector3 AwayFromBlast(Vector3 from)
    {
        var side = 1f;
        var nearest = float.MaxValue;
        foreach (var barrel in _barrels)
        {
            var distance = Vector3.Distance(barrel.transform.position, from);
            if (barrel && !barrel.Exploded && distance < nearest)
            {
                nearest = distance;
                side = from.X < barrel.transform.position.X ? -1f : 1f;
            }
        }

        return from + new Vector3(side * BLAST_STEP.X, BLAST_STEP.Y, 0f);
    }

    /// <summary>
    /// With no clear way to <paramref name="body"/>: a point above or below it whose way misses every hostage, so
    /// a blocked throw lands somewhere to jump from rather than cutting a hostage down; else the body itself.
    /// </summary>
    private Vector3 AwayFromHostages(Vector3 from, Vector3 body)
    {
        foreach (var dy in DetourHeights)
        {
            var point = body + new Vector3(0f, dy, 0f);
            if (!CrossesHostage(from, point))
            {
                return point;
            }
        }

        return body;
    }

    /// <summary>
    /// Whether to hold back the next press: the kunai lies away from the ninja next to a deadly trigger (switched
    /// on or not). The bot waits for a moving hazard to pass, at most <see cref="MAX_HAZARD_WAIT"/>.
    /// </summary>
    private bool HoldBackFromHazard(NinjaControl player)
    {
        if (player.KunaiT == null || KunaiInHand(player) || !NearHazard(player.KunaiT.position) || _hazardWait >= MAX_HAZARD_WAIT)
        {
            _hazardWait = 0f;
            return false;
        }

        _hazardWait += Time.unscaledDeltaTime;
        return true;
    }

    /// <summary>Whether the ninja is next to a deadly trigger or will be within <see cref="FALL_LOOK_AHEAD"/> at its speed.</summary>
    private bool FallingIntoHazard(NinjaControl player)
    {
        var hip = player.HipT!;
        var ahead = hip.GetComponent<Rigidbody>() is { } body ? hip.position + (body.velocity * FALL_LOOK_AHEAD) : hip.position;
        return NearHazard(hip.position) || NearHazard(ahead);
    }

    private bool NearHazard(Vector3 point)
    {
        foreach (var collider in _deadly)
        {
            if (collider && collider.gameObject.activeInHierarchy && Vector3.Distance(collider.ClosestPoint(point), point) < HAZARD_MARGIN)
            {
                return true;
            }
        }

        return false;
    }

    private static bool KunaiInHand(NinjaControl player) => player.WeaponControl?.MainKunai is { InHands: true };

    /// <summary>Distance in the arena's plane between segments ab and cd (0 where they cross).</summary>
    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var p = new Vector2(a.X, a.Y);
        var q = new Vector2(b.X, b.Y);
        var r = new Vector2(c.X, c.Y);
        var s = new Vector2(d.X, d.Y);
        if (Crosses(p, q, r, s))
        {
            return 0f;
        }

        return MathF.Min(MathF.Min(PointDistance(p, r, s), PointDistance(q, r, s)), MathF.Min(PointDistance(r, p, q), PointDistance(s, p, q)));
    }

    private static bool Crosses(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => ((u.X - o.X) * (v.Y - o.Y)) - ((u.Y - o.Y) * (v.X - o.X));
        return Cross(p, q, r) * Cross(p, q, s) < 0f && Cross(r, s, p) * Cross(r, s, q) < 0f;
    }

    private static float PointDistance(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / length, 0f, 1f);
        return Vector2.Distance(point, a + (ab * t));
    }
}
