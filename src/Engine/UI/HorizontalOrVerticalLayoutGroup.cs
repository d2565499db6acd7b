namespace Engine.UI;

/// <summary>
/// Children in a row or a column with spacing. Sizes are the children's own unless the group controls
/// them (then their preferred sizes); force-expand shares spare room along the row and fills across it.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    public bool childForceExpandWidth { get; set; }

    public bool childForceExpandHeight { get; set; }

    /// <summary>Lay children out by their scaled size.</summary>
    public bool childScaleWidth { get; set; }

    public bool childScaleHeight { get; set; }

    /// <summary>The axis children follow one another on: 0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override float CalculatePreferred(int axis)
    {
        var total = 0f;
        var main = axis == MainAxis;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var extent = ChildSize(child, axis) * Scale(child, axis);
            total = main ? total + extent : MathF.Max(total, extent);
        }

        if (main && children.Count > 1)
        {
            total += spacing * (children.Count - 1);
        }

        return total + PaddingTotal(axis);
    }

    protected override void Arrange(int axis)
    {
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        var inner = InnerSize(axis);
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var fraction = AlignmentFraction(axis);
        if (axis != MainAxis)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var scale = Scale(child, axis);
                var size = control && expand && scale != 0f ? inner / scale : ChildSize(child, axis);
                SetChildAlongAxis(child, axis, PaddingStart(axis) + ((inner - (size * scale)) * fraction), size, scale);
            }

            return;
        }

        var used = (count - 1) * spacing;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            used += ChildSize(child, axis) * Scale(child, axis);
        }

        var extra = expand && used < inner ? (inner - used) / count : 0f;
        var position = PaddingStart(axis) + (extra > 0f ? 0f : (inner - used) * fraction);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var scale = Scale(child, axis);
            var size = ChildSize(child, axis);
            if (control && scale != 0f)
            {
                // Controlled children grow into their share of the spare room.
                size += extra / scale;
                SetChildAlongAxis(child, axis, position, size, scale);
                position += (size * scale) + spacing;
            }
            else
            {
                // Children keep their size and sit in their share of the spare room by the alignment.
                SetChildAlongAxis(child, axis, position + (extra * fraction), size, scale);
                position += (size * scale) + extra + spacing;
            }
        }
    }

    private float ChildSize(RectTransform child, int axis) =>
        (axis == 0 ? childControlWidth : childControlHeight) ? LayoutUtility.GetPreferredSize(child, axis) : CurrentSize(child, axis);

    private float Scale(RectTransform child, int axis) => (axis == 0 ? childScaleWidth : childScaleHeight) ? ScaleOf(child, axis) : 1f;
}
