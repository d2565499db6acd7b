using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot relative to the anchors) and a size delta
/// (size beyond the anchors' span). Local position, rotation and scale still apply on top, so drawing and
/// hit tests follow a rotated or scaled rectangle. Under a screen canvas world units are framebuffer pixels
/// with the origin at the bottom left.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);

    // The anchor reference point in the parent's local space, and the anchored position, as of the last
    // write made here; a local-position write from elsewhere is picked up on the next read.
    private Vector2 _reference;
    private Vector2 _anchored;
    private int _syncedVersion;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetShape(UIMath.Finite(value), _anchorMax, _pivot);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetShape(_anchorMin, UIMath.Finite(value), _pivot);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => SetShape(_anchorMin, _anchorMax, UIMath.Finite(value));
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }

        set
        {
            Sync();
            _anchored = UIMath.Finite(value);
            Place(localPosition.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            Sync();
            _anchored = UIMath.Finite(new Vector2(value.X, value.Y));
            Place(UIMath.Finite(value.Z));
        }
    }

    /// <summary>The rectangle's size minus the span of its anchors.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = UIMath.Finite(value);
            Refit(false);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = UIMath.Finite(value) - offsetMin;
            var anchored = anchoredPosition + (offset * (Vector2.One - _pivot));
            _sizeDelta -= offset;
            _anchored = anchored;
            Refit(false);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = UIMath.Finite(value) - offsetMax;
            var anchored = anchoredPosition + (offset * _pivot);
            _sizeDelta += offset;
            _anchored = anchored;
            Refit(false);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public Rect rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    // UI components on this object that the canvas pass and the event system look at (enabled ones).
    internal Graphic? graphic { get; set; }

    internal CanvasGroup? group { get; set; }

    internal Mask? mask { get; set; }

    internal LayoutGroup? layoutGroup { get; set; }

    internal ContentSizeFitter? fitter { get; set; }

    internal LayoutElement? layoutElement { get; set; }

    internal Canvas? canvas { get; set; }

    internal CanvasScaler? scaler { get; set; }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (!HasFourSlots(corners))
        {
            return;
        }

        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space (pixels under a screen canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (!HasFourSlots(corners))
        {
            return;
        }

        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = TransformPoint(corners[i]);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var i = (int)axis;
        var delta = _sizeDelta;
        delta = UIMath.With(delta, i, UIMath.Finite(size) - (UIMath.Get(parentSize, i) * (UIMath.Get(_anchorMax, i) - UIMath.Get(_anchorMin, i))));
        sizeDelta = delta;
    }

    /// <summary>Anchors to one edge of the parent and places the rectangle <paramref name="inset"/> from it.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var i = edge is Edge.Left or Edge.Right ? 0 : 1;
        var end = edge is Edge.Right or Edge.Top;
        inset = UIMath.Finite(inset);
        size = UIMath.Finite(size);
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        aMin = UIMath.With(aMin, i, end ? 1f : 0f);
        aMax = UIMath.With(aMax, i, end ? 1f : 0f);
        Sync();
        var anchored = _anchored;
        var delta = _sizeDelta;
        delta = UIMath.With(delta, i, size);
        anchored = UIMath.With(anchored, i, end ? -inset - (size * (1f - UIMath.Get(_pivot, i))) : inset + (size * UIMath.Get(_pivot, i)));
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = delta;
        _anchored = anchored;
        Refit(false);
    }

    /// <summary>Anchors, pivot, size and anchored position in one go (what layout and canvases drive).</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        anchored = UIMath.Finite(anchored);
        sizeDelta = UIMath.Finite(sizeDelta);
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta && anchored == anchoredPosition)
        {
            return;
        }

        var pivotMoved = pivot != _pivot;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchored = anchored;
        Refit(pivotMoved);
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            // Local placement stays: same anchors, anchored position and size delta in the new parent.
            Refit(false);
            return;
        }

        // The base kept the world pose; keep the rectangle's size as well.
        var parentRect = ParentRect();
        _sizeDelta = _size - (parentRect.size * (_anchorMax - _anchorMin));
        _reference = Reference(parentRect);
        var p = localPosition;
        _anchored = new Vector2(p.X, p.Y) - _reference;
        _syncedVersion = Version;
    }

    internal override void TakeOver(Transform previous)
    {
        base.TakeOver(previous);
        var parentRect = ParentRect();
        _reference = Reference(parentRect);
        var p = localPosition;
        _anchored = new Vector2(p.X, p.Y) - _reference;
        _syncedVersion = Version;
        _size = Vector2.Zero;
        Resize(parentRect, true);
    }

    internal override void ApplyTemplatePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localRotation = rotation;
        localScale = scale;
        anchoredPosition3D = position;
    }

    private static bool HasFourSlots(Span<Vector3> corners)
    {
        if (corners.Length >= 4)
        {
            return true;
        }

        Debug.LogError("Corners need room for four points.");
        return false;
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 Reference(Rect parentRect) => parentRect.min + (parentRect.size * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));

    private void Sync()
    {
        if (_syncedVersion == Version)
        {
            return;
        }

        // Only a moved position counts: rotation, scale and sibling changes bump the version too.
        var p = new Vector2(localPosition.X, localPosition.Y);
        if (p != _reference + _anchored)
        {
            _anchored = p - _reference;
        }

        _syncedVersion = Version;
    }

    private void Place(float z)
    {
        var target = new Vector3(_reference + _anchored, z);
        if (target != localPosition)
        {
            localPosition = target;
        }

        _syncedVersion = Version;
    }

    private void SetShape(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        Sync();
        var pivotMoved = pivot != _pivot;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        Refit(pivotMoved);
    }

    /// <summary>Re-derives the reference point, position and size after a change of the rectangle's own settings.</summary>
    private void Refit(bool pivotMoved)
    {
        Sync();
        var parentRect = ParentRect();
        _reference = Reference(parentRect);
        Place(localPosition.Z);
        Resize(parentRect, pivotMoved);
    }

    private void Resize(Rect parentRect, bool force)
    {
        var size = (parentRect.size * (_anchorMax - _anchorMin)) + _sizeDelta;
        if (size == _size && !force)
        {
            return;
        }

        _size = size;
        Changed();
        _syncedVersion = Version;
        for (var i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.Refit(false);
            }
        }
    }
}
