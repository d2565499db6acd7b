using System.Numerics;
using Engine;
using Gantry.Core;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>Builds a wall of cubes from a grid when it starts: one cube per column and row, <c>_spacing</c> apart.</summary>
public sealed class CubeSpawner : MBWithLog
{
    private Template? _prefab = null;
    private int _width = 3;
    private int _height = 3;
    private float _spacing = 0.62f;

    /// <summary>A point at the centre of the wall's far cube, for the camera to keep the whole wall in view.</summary>
    public Transform? FarCorner { get; private set; }

    /// <summary>Why the grid can't be built, or null when it can.</summary>
    public string? Problem() =>
        _prefab == null ? "has no _prefab to build its cubes from"
        : _width <= 0 || _height <= 0 ? $"has a grid of {_width} × {_height}; it needs at least one column and one row"
        : _spacing <= 0f ? $"has _spacing {_spacing}; cubes would stand inside each other"
        : null;

    protected override void Awake()
    {
        var corner = new GameObject("FarCorner");
        corner.transform.SetParent(transform, false);
        corner.transform.localPosition = new Vector3(_spacing * (_width - 1), _spacing * (_height - 1), 0f);
        FarCorner = corner.transform;
    }

    protected override void Start()
    {
        if (Problem() is { } problem)
        {
            LogError($"{LevelObjects.Where(this)} {problem}; no cubes are built");
            return;
        }

        for (var column = 0; column < _width; column++)
        {
            for (var row = 0; row < _height; row++)
            {
                var local = new Vector3(_spacing * column, _spacing * row, 0f);
                Instantiate(_prefab!, transform, transform.TransformPoint(local), transform.rotation);
            }
        }
    }
}
