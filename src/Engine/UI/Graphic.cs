using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws. Hit tests depend only on <see cref="raycastTarget"/>, activity and blocking
/// groups, never on colour or alpha: an invisible graphic still takes touches.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set => _color = new Color(UIMath.Finite(value.r), UIMath.Finite(value.g), UIMath.Finite(value.b), UIMath.Finite(value.a));
    }

    public bool raycastTarget { get; set; } = true;

    /// <summary>A material the renderer draws this graphic with (a blurred backdrop); null for the plain look.</summary>
    public Material? material { get; set; }

    /// <summary>The nearest canvas above (or on) this graphic, or null outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                if (t is RectTransform { canvas: { } c })
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>A colour multiplier that selectables animate (press and hover tints) without touching <see cref="color"/>.</summary>
    internal Color tint { get; set; } = Color.white;

    /// <summary>The rectangle drawn, in local space.</summary>
    internal virtual Rect DrawRect => rectTransform.rect;

    /// <summary>Brings derived drawing data (text lines) up to date before a canvas pass collects it.</summary>
    internal virtual void PrepareDraw()
    {
    }

    protected internal override void OnEnable() => rectTransform.graphic = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.graphic == this)
        {
            rectTransform.graphic = null;
        }
    }
}
