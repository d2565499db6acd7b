namespace Engine.UI;

/// <summary>Overrides what layout groups and size fitters read from an element.</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>Layout groups leave this element where it is and do not count it.</summary>
    public bool ignoreLayout { get; set; }

    /// <summary>Used when 0 or more; negative means "not set".</summary>
    public float preferredWidth { get; set; } = -1f;

    /// <summary>Used when 0 or more; negative means "not set".</summary>
    public float preferredHeight { get; set; } = -1f;

    protected internal override void OnEnable() => rectTransform.layoutElement = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.layoutElement == this)
        {
            rectTransform.layoutElement = null;
        }
    }
}
