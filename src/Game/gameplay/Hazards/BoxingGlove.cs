using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A spring-loaded glove that punches forever on a loop. Blend shape 0 of its drawing is the pull-back: 100 at
/// rest, 0 punched out. Its deadly trigger is on for 0.1 s around the start of the punch and off the rest of
/// the cycle, so walking into a glove at rest is safe.
/// </summary>
public sealed class BoxingGlove : Obstacle
{
    /// <summary>Seconds the trigger goes on before the punch starts, and stays on after.</summary>
    public const float DEADLY_LEAD = 0.05f;

    public const float PUNCH_DURATION = 0.2f;
    public const float RETURN_DELAY = 0.2f;
    public const float RETURN_DURATION = 0.4f;
    public const float REST_WEIGHT = 100f;

    private SkinnedMeshRenderer? _renderer;
    private Vector3 _startPosition;
    private float _delayBetweenActions = 0.5f;
    private Transform? _glove;
    private Collider? _gloveTriggerCollider;
    private float _punchWeight;
    private Sequence? _sequence;

    /// <summary>The punch's blend weight: 100 at rest, 0 punched out.</summary>
    public float PunchWeight => _punchWeight;

    /// <summary>Whether the glove kills now.</summary>
    public bool IsDeadly => _gloveTriggerCollider is { enabled: true };

    /// <summary>Seconds of one punch cycle.</summary>
    public float CycleDuration => _sequence?.Duration ?? 0f;

    /// <summary>The template's parts; the glove rests where it is built.</summary>
    internal void SetParts(SkinnedMeshRenderer renderer, Transform glove, Collider trigger)
    {
        _renderer = renderer;
        _glove = glove;
        _startPosition = glove.localPosition;
        _gloveTriggerCollider = trigger;
    }

    protected override void OnEnable()
    {
        if (!HasParts())
        {
            return;
        }

        _glove!.localPosition = _startPosition;
        _punchWeight = _renderer!.GetBlendShapeWeight(0);
        _gloveTriggerCollider!.enabled = false;

        // The trigger cannot go on before the cycle starts.
        var delay = MathF.Max(_delayBetweenActions, DEADLY_LEAD);
        _sequence = Tweens.Sequence(this)
            .InsertCallback(delay - DEADLY_LEAD, () => _gloveTriggerCollider.enabled = true)
            .Insert(delay, Tweens.To(this, () => _punchWeight, SetWeight, 0f, PUNCH_DURATION))
            .InsertCallback(delay + DEADLY_LEAD, () => _gloveTriggerCollider.enabled = false)
            .Insert(delay + RETURN_DELAY, Tweens.To(this, () => _punchWeight, SetWeight, REST_WEIGHT, RETURN_DURATION))
            .SetLoops(-1, LoopType.Restart);
    }

    protected override IEnumerable<(string Field, bool Set)> Parts()
    {
        yield return (nameof(_renderer), _renderer != null && _renderer.sharedMesh is { blendShapeCount: > 0 });
        yield return (nameof(_glove), _glove != null);
        yield return (nameof(_gloveTriggerCollider), _gloveTriggerCollider != null);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private void SetWeight(float weight)
    {
        _punchWeight = weight;
        _renderer!.SetBlendShapeWeight(0, weight);
    }
}
