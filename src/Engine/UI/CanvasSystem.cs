using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The canvases of one runtime and the pass that brings them up to date: sizes screen canvases from the
/// screen and their scalers, runs layout groups and size fitters, then collects, per root canvas, what to
/// draw and what can be hit, in drawing order. The pass runs after LateUpdate, before each pointer event
/// and whenever the renderer asks (<see cref="Refresh"/>); it allocates nothing in steady state.
/// </summary>
public sealed class CanvasSystem
{
    private const float FAR = 100_000f;
    private static CanvasSystem? _current;

    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _roots = new(8);
    private readonly Vector3[] _corners = new Vector3[4];

    static CanvasSystem() => StaticState.RegisterReset(() => _current = null);

    private CanvasSystem(Runtime runtime)
    {
        Runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.LateUpdate, PhaseOrder.UI_LAYOUT, Refresh);
        Events = new EventSystem(this, runtime);
    }

    /// <summary>The canvas system of the current runtime, made on first use.</summary>
    public static CanvasSystem Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (_current == null || _current.Runtime != runtime)
            {
                _current = new CanvasSystem(runtime);
            }

            return _current;
        }
    }

    public Runtime Runtime { get; }

    public EventSystem Events { get; }

    /// <summary>
    /// Root canvases in drawing order as of the last pass: world canvases first, then screen canvases, each
    /// by sorting order (ties in creation order). Later ones draw on top and are hit first.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    /// <summary>Runs the canvas pass now: canvas sizes, layout, then the draw and hit lists.</summary>
    public void Refresh()
    {
        FindRoots();
        foreach (var canvas in _roots)
        {
            DriveScreenCanvas(canvas);
            var root = canvas.rectTransform;
            for (var axis = 0; axis < 2; axis++)
            {
                LayoutInputs(root, axis);
                LayoutApply(root, axis);
            }

            Collect(canvas);
        }
    }

    /// <summary>The topmost raycast target under a screen point, from the last pass.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var canvas = _roots[i];
            if (!TryGetRay(canvas, screenPosition, out var origin, out var direction))
            {
                continue;
            }

            var flat = canvas.renderMode == RenderMode.ScreenSpaceOverlay;
            var targets = canvas.HitTargets;
            for (var j = targets.Count - 1; j >= 0; j--)
            {
                var target = targets[j];
                if (flat && !Contains(target.Bounds, screenPosition))
                {
                    continue;
                }

                if (target.Graphic && HitsRect(target.World, target.Rect, origin, direction, out var local) && InsideClips(canvas, target.Clip, origin, direction))
                {
                    return new RaycastResult(target.Graphic.gameObject, target.Graphic, canvas, screenPosition, local);
                }
            }
        }

        return new RaycastResult(null, null, null, screenPosition, default);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _roots.Remove(canvas);
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    /// <summary>Where a ray meets the plane z = 0 of a local space ahead of its origin, in that space's x and y.</summary>
    internal static bool IntersectPlane(in Matrix4x4 world, Vector3 origin, Vector3 direction, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return false;
        }

        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        if (MathF.Abs(d.Z) < 1e-12f)
        {
            return false;
        }

        var t = -o.Z / d.Z;
        if (t < 0f)
        {
            // The plane is behind the ray's origin (a world canvas behind the camera): nothing there is under the point.
            return false;
        }

        local = new Vector2(o.X + (d.X * t), o.Y + (d.Y * t));
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>The ray a screen point casts into a canvas's world (straight along +z for screen canvases).</summary>
    internal static bool TryGetRay(Canvas? canvas, Vector2 screenPosition, out Vector3 origin, out Vector3 direction)
    {
        if (canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            origin = new Vector3(screenPosition, -FAR);
            direction = Vector3.UnitZ;
            return true;
        }

        // A world canvas is seen through its camera: the ray from the camera through the screen point.
        var camera = canvas.worldCamera ? canvas.worldCamera : Camera.main;
        if (!camera)
        {
            origin = default;
            direction = default;
            return false;
        }

        origin = camera!.transform.position;
        var through = camera.ScreenToWorldPoint(new Vector3(screenPosition, 1f));
        direction = Mathx.Normalize(through - origin);
        return direction != Vector3.Zero;
    }

    /// <summary>Whether the ray meets the rectangle's plane inside the rectangle; the local hit point is returned.</summary>
    private static bool HitsRect(in Matrix4x4 world, Rect rect, Vector3 origin, Vector3 direction, out Vector2 local)
    {
        local = default;
        return rect.width > 0f && rect.height > 0f && IntersectPlane(world, origin, direction, out local) && rect.Contains(local);
    }

    private static bool InsideClips(Canvas canvas, int clip, Vector3 origin, Vector3 direction)
    {
        for (var i = clip; i >= 0; i = canvas.Clips[i].Parent)
        {
            var area = canvas.Clips[i];
            if (!HitsRect(area.World, area.Rect, origin, direction, out _))
            {
                return false;
            }
        }

        return true;
    }

    private static void LayoutInputs(RectTransform rt, int axis)
    {
        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy)
            {
                LayoutInputs(child, axis);
            }
        }

        rt.layoutGroup?.CalculateInput(axis);
    }

    private static void LayoutApply(RectTransform rt, int axis)
    {
        rt.fitter?.Apply(axis);
        rt.layoutGroup?.Apply(axis);
        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy)
            {
                LayoutApply(child, axis);
            }
        }
    }

    private void FindRoots()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas && canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                _roots.Add(canvas);
            }
        }

        // Insertion sort: stable, in place, and the list is short and nearly always sorted already.
        for (var i = 1; i < _roots.Count; i++)
        {
            var item = _roots[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_roots[j], item))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = item;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var aScreen = a.renderMode == RenderMode.ScreenSpaceOverlay;
        var bScreen = b.renderMode == RenderMode.ScreenSpaceOverlay;
        if (aScreen != bScreen)
        {
            return aScreen;
        }

        return a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.InstanceId > b.InstanceId;
    }

    /// <summary>A screen canvas covers the framebuffer: centred, unrotated, its size the screen over the scale.</summary>
    private void DriveScreenCanvas(Canvas canvas)
    {
        if (canvas.renderMode != RenderMode.ScreenSpaceOverlay)
        {
            return;
        }

        var width = Math.Max(1, Runtime.ScreenWidth);
        var height = Math.Max(1, Runtime.ScreenHeight);
        var rt = canvas.rectTransform;
        if (rt.scaler is { } scaler)
        {
            canvas.scaleFactor = scaler.ComputeScale(width, height);
        }

        var scale = canvas.scaleFactor;
        var half = new Vector2(0.5f, 0.5f);
        rt.SetLayout(Vector2.Zero, Vector2.Zero, half, rt.anchoredPosition, new Vector2(width / scale, height / scale));
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (rt.rotation != Quaternion.Identity)
        {
            rt.rotation = Quaternion.Identity;
        }

        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var localScale = Mathx.SafeDivide(new Vector3(scale, scale, 1f), parentScale);
        if (rt.localScale != localScale)
        {
            rt.localScale = localScale;
        }

        if (Vector3.DistanceSquared(rt.position, centre) > 1e-6f)
        {
            rt.position = centre;
        }
    }

    private void Collect(Canvas canvas)
    {
        canvas.DrawList.Clear();
        canvas.HitTargets.Clear();
        canvas.Clips.Clear();
        var rt = canvas.rectTransform;
        var parentWorld = rt.parent == null ? Matrix4x4.Identity : UIMath.WorldMatrix(rt.parent);
        Visit(canvas, rt, parentWorld, 1f, true, -1);
    }

    private void Visit(Canvas canvas, RectTransform rt, in Matrix4x4 parentWorld, float alpha, bool blocks, int clip)
    {
        if (!rt.gameObject.activeInHierarchy)
        {
            return;
        }

        var world = UIMath.LocalMatrix(rt) * parentWorld;
        if (!UIMath.IsFinite(world))
        {
            // A NaN or infinite pose: nothing of this subtree can be drawn or hit sensibly.
            return;
        }

        if (rt.group is { } group)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.blocksRaycasts && (blocks || group.ignoreParentGroups);
        }

        var rect = rt.rect;
        if (rt.graphic is { } graphic)
        {
            graphic.PrepareDraw();
            var drawRect = graphic.DrawRect;
            if (drawRect.width > 0f && drawRect.height > 0f && (rt.mask == null || rt.mask.showMaskGraphic))
            {
                var tint = graphic.tint;
                var modulate = new Color(tint.r, tint.g, tint.b, tint.a * alpha);
                canvas.DrawList.Add(new UIDrawItem(graphic, world, drawRect, modulate, clip >= 0 ? canvas.Clips[clip].Bounds : null));
            }

            if (graphic.raycastTarget && blocks && rect.width > 0f && rect.height > 0f)
            {
                canvas.HitTargets.Add(new HitTarget(graphic, world, rect, clip, Bounds(world, rect)));
            }
        }

        if (rt.mask != null)
        {
            var bounds = Bounds(world, rect);
            if (clip >= 0)
            {
                bounds = Intersect(bounds, canvas.Clips[clip].Bounds);
            }

            canvas.Clips.Add(new ClipArea(world, rect, clip, bounds));
            clip = canvas.Clips.Count - 1;
        }

        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child)
            {
                Visit(canvas, child, world, alpha, blocks, clip);
            }
        }
    }

    private Rect Bounds(in Matrix4x4 world, Rect rect)
    {
        _corners[0] = new Vector3(rect.xMin, rect.yMin, 0f);
        _corners[1] = new Vector3(rect.xMin, rect.yMax, 0f);
        _corners[2] = new Vector3(rect.xMax, rect.yMax, 0f);
        _corners[3] = new Vector3(rect.xMax, rect.yMin, 0f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in _corners)
        {
            var p = Vector3.Transform(corner, world);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(a.xMax, b.xMax)), MathF.Max(yMin, MathF.Min(a.yMax, b.yMax)));
    }
}
