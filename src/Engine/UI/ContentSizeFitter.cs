namespace Engine.UI;

/// <summary>Sizes its own rectangle to its preferred size (a scroll view's content to its cards, a label to its text).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode
    {
        Unconstrained,
        PreferredSize,
    }

    public FitMode horizontalFit { get; set; }

    public FitMode verticalFit { get; set; }

    internal void Apply(int axis)
    {
        if ((axis == 0 ? horizontalFit : verticalFit) != FitMode.PreferredSize)
        {
            return;
        }

        var rt = rectTransform;
        var size = LayoutUtility.GetPreferredSize(rt, axis);
        if (MathF.Abs((axis == 0 ? rt.rect.width : rt.rect.height) - size) > 1e-4f)
        {
            rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
        }
    }

    protected internal override void OnEnable() => rectTransform.fitter = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.fitter == this)
        {
            rectTransform.fitter = null;
        }
    }
}
