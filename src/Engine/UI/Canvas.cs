using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the framebuffer (world units = pixels, origin at the bottom
/// left) and is sized by its <see cref="CanvasScaler"/>; a world canvas is a rectangle in the world seen
/// through a camera. Canvases draw in <see cref="sortingOrder"/>; a canvas below another canvas is part of
/// that canvas's tree and draws in its sibling order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private readonly List<UIDrawItem> _drawItems = new(64);
    private float _scaleFactor = 1f;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a world canvas is seen through (the main camera when unset).</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Higher draws later (on top) and is hit first; ties keep creation order.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Canvas units to pixels. A scaler on the same object sets it for screen canvases.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The outermost canvas this one belongs to (itself when no canvas is above it).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                if (t is RectTransform { canvas: { } c })
                {
                    root = c;
                }
            }

            return root;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    /// <summary>What this canvas draws, back to front, as of the last canvas pass (root canvases only).</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(_drawItems);

    internal List<UIDrawItem> DrawList => _drawItems;

    internal List<HitTarget> HitTargets { get; } = new(64);

    internal List<ClipArea> Clips { get; } = new(8);

    protected internal override void OnEnable()
    {
        rectTransform.canvas = this;
        CanvasSystem.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (rectTransform.canvas == this)
        {
            rectTransform.canvas = null;
        }

        _drawItems.Clear();
        HitTargets.Clear();
        Clips.Clear();
        CanvasSystem.Current.Unregister(this);
    }
}
