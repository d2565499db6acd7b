using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Blades that turn without end. The spinning part is authored with its local x axis towards the camera, so
/// the spin is a turn in the arena's plane.
/// </summary>
public sealed class Slicer : Obstacle
{
    private float _speed = 5f;
    private Transform? _view;
    private Quaternion _authored;
    private float _angle;
    private bool _ready;

    internal void SetParts(Transform view, float speed)
    {
        _view = view;
        _speed = speed;
    }

    // Taken once, so a blade switched off mid-turn starts again from where it was authored.
    protected override void Awake() => _authored = _view != null ? _view.localRotation : Quaternion.Identity;

    protected override void OnEnable()
    {
        _ready = HasParts();
        if (_ready)
        {
            _angle = 0f;
        }
    }

    protected override IEnumerable<(string Field, bool Set)> Parts()
    {
        yield return (nameof(_view), _view != null);
    }

    protected override void Update()
    {
        if (!_ready)
        {
            return;
        }

        _angle = Mathx.Repeat(_angle + (_speed * Time.deltaTime), 360f);
        _view!.localRotation = _authored * Mathx.AngleAxis(_angle, Vector3.UnitX);
    }
}
