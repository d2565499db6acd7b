using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind by its moving transform. A point is laid each time the transform has moved
/// <see cref="minVertexDistance"/> from the last one, and lives <see cref="time"/> seconds of game time; the
/// newest end is drawn with the start width and colour, the oldest with the end ones. The trail starts empty
/// whenever it is enabled, so a pooled object does not streak from where it was last.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private TrailPoint[] _points = new TrailPoint[16];
    private int _first;
    private int _count;

    /// <summary>Seconds each point lives.</summary>
    public float time { get; set; } = 0.5f;

    public float minVertexDistance { get; set; } = 0.05f;

    /// <summary>When false, no new points are laid; the existing ones still age away.</summary>
    public bool emitting { get; set; } = true;

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; }

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Points of the trail, oldest first; while emitting the last one is the transform itself.</summary>
    public int positionCount => _count;

    public Vector3 GetPosition(int index) => Point(index).Position;

    /// <summary>Age of a point as a fraction 0 (new) … 1 (about to vanish) of <see cref="time"/>.</summary>
    public float GetAgeFraction(int index) => time <= 0f ? 1f : Mathx.Clamp01((Time.time - Point(index).Time) / time);

    public float WidthAt(float ageFraction) => Mathx.Lerp(startWidth, endWidth, ageFraction) * widthMultiplier;

    public Color ColorAt(float ageFraction) => Color.Lerp(startColor, endColor, ageFraction) * this.SlotColor(0);

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = Time.time;
        while (_count > 0 && now - _points[_first].Time >= time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!emitting)
        {
            return;
        }

        var here = transform.position;
        if (_count >= 2 && Vector3.Distance(Point(_count - 2).Position, here) < minVertexDistance)
        {
            // The head follows the transform until it has gone far enough for a new point.
            Slot(_count - 1) = new TrailPoint(here, now);
            return;
        }

        if (_count == _points.Length)
        {
            Grow();
        }

        _count++;
        Slot(_count - 1) = new TrailPoint(here, now);
    }

    private TrailPoint Point(int index) =>
        (uint)index < (uint)_count ? Slot(index) : throw new ArgumentOutOfRangeException(nameof(index), $"Trail '{name}' has {_count} points.");

    private ref TrailPoint Slot(int index) => ref _points[(_first + index) % _points.Length];

    private void Grow()
    {
        var bigger = new TrailPoint[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            bigger[i] = Slot(i);
        }

        _points = bigger;
        _first = 0;
    }

    private readonly record struct TrailPoint(Vector3 Position, float Time);
}
