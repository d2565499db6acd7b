using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its padded rectangle. Layout runs in the
/// canvas pass, per axis: first each group's preferred size bottom-up, then placement top-down. Placed
/// children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private readonly List<RectTransform> _children = new(8);
    private Vector2 _preferred;

    public RectOffset padding { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children placed by the last pass, in sibling order.</summary>
    protected IReadOnlyList<RectTransform> children => _children;

    /// <summary>The group's preferred size along an axis as of the last pass (padding included).</summary>
    public float GetPreferred(int axis) => axis == 0 ? _preferred.X : _preferred.Y;

    internal void CalculateInput(int axis)
    {
        if (axis == 0)
        {
            CollectChildren();
        }

        var preferred = MathF.Max(0f, CalculatePreferred(axis));
        if (axis == 0)
        {
            _preferred.X = preferred;
        }
        else
        {
            _preferred.Y = preferred;
        }
    }

    internal void Apply(int axis) => Arrange(axis);

    /// <summary>Preferred size along the axis, padding included.</summary>
    protected abstract float CalculatePreferred(int axis);

    protected abstract void Arrange(int axis);

    /// <summary>How far into the spare room the content sits: 0 at the left (or top), 1 at the right (or bottom).</summary>
    protected float AlignmentFraction(int axis) => (axis == 0 ? (int)childAlignment % 3 : (int)childAlignment / 3) * 0.5f;

    protected float PaddingStart(int axis) => axis == 0 ? padding.left : padding.top;

    protected float PaddingTotal(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    protected float InnerSize(int axis) => (axis == 0 ? rectTransform.rect.width : rectTransform.rect.height) - PaddingTotal(axis);

    protected static float CurrentSize(RectTransform child, int axis) => MathF.Max(0f, axis == 0 ? child.rect.width : child.rect.height);

    protected static float ScaleOf(RectTransform child, int axis) => axis == 0 ? child.localScale.X : child.localScale.Y;

    /// <summary>
    /// Puts a child <paramref name="position"/> from the group's left (or top) edge with <paramref name="size"/>,
    /// its scaled extent <paramref name="scale"/> times that.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size, float scale)
    {
        var anchorMin = child.anchorMin;
        var anchorMax = child.anchorMax;
        var anchored = child.anchoredPosition;
        var sizeDelta = child.sizeDelta;
        var pivot = child.pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            anchored.X = position + (size * pivot.X * scale);
            sizeDelta.X = size;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            anchored.Y = -(position + (size * (1f - pivot.Y) * scale));
            sizeDelta.Y = size;
        }

        child.SetLayout(anchorMin, anchorMax, pivot, anchored, sizeDelta);
    }

    protected internal override void OnEnable() => rectTransform.layoutGroup = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.layoutGroup == this)
        {
            rectTransform.layoutGroup = null;
        }
    }

    private void CollectChildren()
    {
        _children.Clear();
        var rt = rectTransform;
        for (var i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy && !LayoutUtility.Ignores(child))
            {
                _children.Add(child);
            }
        }
    }
}
