using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A line through a list of points, in world space or in its transform's space, with a width and a colour that
/// run from the start to the end.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public int positionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            }

            for (var i = _count; i < count; i++)
            {
                _positions[i] = Vector3.Zero;
            }

            _count = count;
        }
    }

    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Round ends and joints instead of square ones.</summary>
    public bool roundCaps { get; set; } = true;

    /// <summary>The points as set, without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position) => _positions[CheckIndex(index)] = position;

    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];

    /// <summary>Replaces the points with <paramref name="positions"/> (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Copies as many points as fit into <paramref name="into"/>; returns how many there are.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        Positions[..Math.Min(into.Length, _count)].CopyTo(into);
        return _count;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    /// <summary>Width at a fraction 0…1 along the line.</summary>
    public float WidthAt(float t) => Mathx.Lerp(startWidth, endWidth, t) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t) * this.SlotColor(0);

    private int CheckIndex(int index) =>
        (uint)index < (uint)_count ? index : throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {_count} points, not {index + 1}.");
}
