using System.Numerics;
using Engine;
using Engine.Physics;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Plays the player's side of a round through the same pointer events a finger makes: it picks the nearest
/// living enemy, presses (which also jumps to a kunai that is away), drags for the direction and strength
/// of a throw that drops onto the enemy's head, and releases. It learns the kunai's speed from its own
/// throws and jumps early to a kunai that flies past close to the enemy. Used by autoplay and by tests.
/// </summary>
public sealed partial class RoundBot : MBWithLog
{
    /// <summary>Real seconds of holding before the release; slow motion makes it a short game moment.</summary>
    public const float HOLD = 0.2f;

    /// <summary>Real seconds the bot lets a thrown kunai fly before its next press at the latest.</summary>
    public const float MAX_FLIGHT = 1.4f;

    /// <summary>Real seconds a throw is left alone before the bot looks where the kunai went.</summary>
    public const float MIN_FLIGHT = 0.3f;

    /// <summary>A flying kunai this close to the target (metres) is worth jumping to.</summary>
    public const float JUMP_IN_RANGE = 2.5f;

    /// <summary>Real seconds before the first press of a round, so the round has settled.</summary>
    public const float FIRST_PRESS_DELAY = 0.5f;

    /// <summary>Metres a straight throw is followed to see where it ends.</summary>
    private const float ESCAPE_CHECK = 100f;

    /// <summary>Metres off the struck face from which a kunai is followed down to where it comes to rest.</summary>
    private const float DROP_CLEARANCE = 0.15f;

    private MGame? _game;
    private MWorld? _world;
    private MConfig? _config;
    private State _state;
    private float _stateTime;
    private Vector2 _pressAt;
    private float _kunaiSpeed;
    private int _misses;
    private bool _measureSpeed;
    private readonly Vector3[] _candidates = new Vector3[4];

    private enum State
    {
        Waiting,
        Holding,
        Flying,
    }

    /// <summary>Throws made by the bot in this run.</summary>
    public int Throws { get; private set; }

    /// <summary>Drag strength 0…1 of every throw; weaker throws fly slower and drop sooner.</summary>
    public float Strength { get; set; } = 1f;

    protected override void OnEnable()
    {
        _state = State.Waiting;
        _stateTime = 0f;
    }

    protected override void Update()
    {
        _game ??= Managers.Resolve<MGame>();
        _world ??= Managers.Resolve<MWorld>();
        _config ??= Managers.Resolve<MConfig>();
        var level = _world?.CurrentLevel.Value;
        var player = level?.Player;
        if (_game == null || _config == null || level == null || player == null || player.HipT == null)
        {
            return;
        }

        _stateTime += Time.unscaledDeltaTime;
        if (!_game.RoundIsStarted.Value || _game.IsReviveOffered)
        {
            Release();
            _state = State.Waiting;
            _stateTime = 0f;
            return;
        }

        GatherHazards(level);
        if (Target(level) is not { } target)
        {
            Release();
            return;
        }

        switch (_state)
        {
            case State.Waiting when _stateTime >= FIRST_PRESS_DELAY && !HoldBackFromHazard(player):
                Press(player, target);
                break;
            case State.Holding:
                Drag(player, target);
                if (_stateTime >= HOLD)
                {
                    Release();
                }

                break;
            case State.Flying:
                LearnSpeed(player);
                // Falling into something deadly, the jump to the kunai is the way out, wherever it is.
                if (FallingIntoHazard(player)
                    || ((_stateTime >= MAX_FLIGHT || (_stateTime >= MIN_FLIGHT && (KunaiResting(player) || KunaiNear(player, target)))) && !HoldBackFromHazard(player)))
                {
                    _misses += target.Gone ? 0 : 1;
                    Press(player, target);
                }

                break;
        }
    }

    private static NinjaAI? Nearest(LevelData level, Vector3 from)
    {
        NinjaAI? best = null;
        var bestDistance = float.MaxValue;
        foreach (var ai in level.AIs)
        {
            if (ai.IsDie || ai.HipT == null)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(ai.HipT.position, from);
            if (distance < bestDistance)
            {
                best = ai;
                bestDistance = distance;
            }
        }

        return best;
    }

    private Mark? Target(LevelData level)
    {
        if (level.Player is not { HipT: { } hip })
        {
            return null;
        }

        if (LevelTarget(level, hip.position) is { } mark)
        {
            return mark;
        }

        var enemy = Nearest(level, hip.position);
        return enemy == null ? null : new Mark(enemy.HipT!.position, enemy.HeadT != null ? enemy.HeadT.position : enemy.HipT.position, enemy.IsDie);
    }

    private void Press(NinjaControl player, Mark target)
    {
        // Pressing anywhere aims: start half a drag behind the centre, so the whole drag stays on the screen.
        var centre = new Vector2(Runtime.Current.ScreenWidth * 0.5f, Runtime.Current.ScreenHeight * 0.5f);
        _pressAt = centre - (AimDirection(player, target) * DragLength() * 0.5f);
        Queue(PointerEventKind.Down, _pressAt);
        _state = State.Holding;
        _stateTime = 0f;
    }

    private void Drag(NinjaControl player, Mark target)
    {
        // Ease the finger out over the first part of the hold, as a hand would.
        var reach = Math.Clamp(_stateTime / (HOLD * 0.6f), 0.2f, 1f);
        Queue(PointerEventKind.Move, _pressAt + (AimDirection(player, target) * DragLength() * reach));
    }

    /// <summary>The drag, in pixels, of a throw at <see cref="Strength"/>; the drag is measured in screen heights.</summary>
    private float DragLength()
    {
        var range = _config!.Core.inputMinMaxMagn.Y - _config.Core.inputMinMaxMagn.X;
        var screen = Runtime.Current;
        return MathF.Min(range * Strength * screen.ScreenHeight, 0.9f * MathF.Min(screen.ScreenWidth, screen.ScreenHeight));
    }

    private void Release()
    {
        if (_state != State.Holding)
        {
            return;
        }

        Queue(PointerEventKind.Up, Runtime.Current.Input.PointerPosition);
        Throws += 1;
        _state = State.Flying;
        _stateTime = 0f;
        _measureSpeed = true;
    }

    /// <summary>The launch direction of a throw from the ninja's hand that drops onto the target.</summary>
    private Vector2 AimDirection(NinjaControl player, Mark target)
    {
        var from = player.KunaiT != null ? player.KunaiT.position : player.HipT!.position;
        var falls = KunaiFalls(player);
        var aimPoint = PressRopeToCut(_hazardsOf!, from) ?? AimPoint(from, target, !falls);
        var dx = aimPoint.X - from.X;
        var dy = aimPoint.Y - from.Y;
        var speed = _kunaiSpeed > 1f ? _kunaiSpeed : _config!.Core.shootForceMax * Strength;
        var gravity = falls ? -Physics2D.gravity.Y : 0f;
        var angle = LaunchAngle(dx, dy, speed, gravity);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// The head (the hip after misses), when the way there is open; else a point beside or above the target
    /// that the ninja can see, so the jump to the kunai lands with a clear throw. A straight throw that would
    /// fly on out of the open top of the arena is never chosen: the jump after it would leave the fight.
    /// </summary>
    private Vector3 AimPoint(Vector3 from, Mark target, bool straight)
    {
        var body = _misses % 3 == 2 ? target.Hip : target.Head;
        var away = from.X < body.X ? -1f : 1f;
        _candidates[0] = body;
        _candidates[1] = body + new Vector3(0f, 1.6f, 0f);
        _candidates[2] = body + new Vector3(away * 1.6f, 0.8f, 0f);
        _candidates[3] = body + new Vector3(away * 1.6f, -0.8f, 0f);
        foreach (var candidate in _candidates)
        {
            if (Clear(from, candidate) && (!straight || EndsSafely(from, candidate)))
            {
                return candidate;
            }
        }

        var detour = AwayFromHostages(from, body);
        return CrossesOwnBlast(from, detour) ? AwayFromBlast(from) : detour;
    }

    /// <summary>
    /// Whether a straight throw from <paramref name="from"/> through <paramref name="to"/> meets a block inside the
    /// arena, and the kunai, dropping from there, comes to rest away from anything deadly: the jump after it
    /// lands where the kunai lies, in the lava as well.
    /// </summary>
    private bool EndsSafely(Vector3 from, Vector3 to)
    {
        var way = to - from;
        var distance = way.Length();
        var mask = _config!.Core.shootLayerMask;
        if (distance < 1e-3f)
        {
            return true;
        }

        if (!Physics2D.Raycast(from, way / distance, out var hit, ESCAPE_CHECK, mask, QueryTriggerInteraction.Ignore)
            || !ArenaFit.Arena(_config.Core).Contains(new Vector2(hit.point.X, hit.point.Y)))
        {
            return false;
        }

        var drop = hit.point + (hit.normal * DROP_CLEARANCE);
        var rest = Physics2D.Raycast(drop, -Vector3.UnitY, out var ground, ESCAPE_CHECK, mask, QueryTriggerInteraction.Ignore) ? ground.point : drop;
        return !NearHazard(hit.point) && !NearHazard(rest);
    }

    private bool Clear(Vector3 from, Vector3 to)
    {
        var way = to - from;
        var distance = way.Length();
        return distance < 1e-3f || (!Physics2D.Raycast(from, way / distance, distance, _config!.Core.shootLayerMask, QueryTriggerInteraction.Ignore) && !CrossesHostage(from, to) && !CrossesOwnBlast(from, to));
    }

    /// <summary>The flatter of the two launch angles that reach (dx, dy) at <paramref name="speed"/>; 45° towards it when out of reach.</summary>
    public static float LaunchAngle(float dx, float dy, float speed, float gravity)
    {
        var horizontal = MathF.Abs(dx);
        var side = dx < 0f ? -1f : 1f;
        float elevation;
        if (gravity <= 0f || horizontal < 1e-3f)
        {
            elevation = MathF.Atan2(dy, MathF.Max(horizontal, 1e-3f));
        }
        else
        {
            var v2 = speed * speed;
            var root = (v2 * v2) - (gravity * ((gravity * horizontal * horizontal) + (2f * dy * v2)));
            elevation = root < 0f ? MathF.PI / 4f : MathF.Atan((v2 - MathF.Sqrt(root)) / (gravity * horizontal));
        }

        return side > 0f ? elevation : MathF.PI - elevation;
    }

    private static bool KunaiFalls(NinjaControl player) =>
        player.KunaiT != null && player.KunaiT.GetComponentInParent<Rigidbody>() is { useGravity: true };

    private void LearnSpeed(NinjaControl player)
    {
        if (!_measureSpeed || player.KunaiT?.GetComponentInParent<Rigidbody>() is not { } body)
        {
            return;
        }

        var speed = new Vector2(body.velocity.X, body.velocity.Y).Length();
        if (speed > 1f)
        {
            _kunaiSpeed = speed;
            _measureSpeed = false;
        }
    }

    private static bool KunaiResting(NinjaControl player) =>
        player.KunaiT?.GetComponentInParent<Rigidbody>() is not { } body || body.isKinematic || body.velocity.LengthSquared() < 0.05f;

    private static bool KunaiNear(NinjaControl player, Mark target) =>
        player.KunaiT != null && Vector3.Distance(player.KunaiT.position, target.Hip) < JUMP_IN_RANGE;

    private static void Queue(PointerEventKind kind, Vector2 at) => Runtime.Current.Input.QueuePointer(new PointerInput(kind, at));
}
