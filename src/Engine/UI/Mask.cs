namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle: children outside are neither drawn nor hit. The scissor
/// rectangle given to the renderer is the screen-aligned bounds of the (possibly rotated) mask.
/// </summary>
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether the mask's own graphic is drawn (it still takes touches either way).</summary>
    public bool showMaskGraphic { get; set; } = true;

    protected internal override void OnEnable() => rectTransform.mask = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.mask == this)
        {
            rectTransform.mask = null;
        }
    }
}
