namespace Engine.UI;

/// <summary>
/// Sizes a screen canvas: with <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas keeps the reference
/// resolution's proportions, blending between matching the width (0) and the height (1) on a log scale;
/// with <see cref="ScaleMode.Expand"/> (the default) the canvas always holds the whole reference rectangle,
/// so a screen taller than the reference gains height instead of cutting off a layout's sides.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        Expand,
    }

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.Expand;

    public System.Numerics.Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, values between blend the two (<see cref="ScaleMode.ScaleWithScreenSize"/> only).</summary>
    public float matchWidthOrHeight { get; set; } = 1f;

    /// <summary>The scale used in constant-pixel-size mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Canvas units to pixels for a screen of the given size (always positive and finite).</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        var scale = scaleFactor;
        if (uiScaleMode == ScaleMode.ScaleWithScreenSize)
        {
            var reference = referenceResolution;
            var match = Mathx.Clamp01(UIMath.Finite(matchWidthOrHeight));
            var logWidth = MathF.Log2(screenWidth / reference.X);
            var logHeight = MathF.Log2(screenHeight / reference.Y);
            scale = MathF.Pow(2f, Mathx.LerpUnclamped(logWidth, logHeight, match));
        }
        else if (uiScaleMode == ScaleMode.Expand)
        {
            scale = MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
        }

        return float.IsFinite(scale) && scale > 0f ? scale : 1f;
    }

    protected internal override void OnEnable() => rectTransform.scaler = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.scaler == this)
        {
            rectTransform.scaler = null;
        }
    }
}
