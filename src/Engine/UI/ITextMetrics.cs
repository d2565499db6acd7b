namespace Engine.UI;

/// <summary>
/// Font measurements for laying out text, supplied by the host (the window measures its real font; headless
/// runs use <see cref="HeadlessTextMetrics"/>). Sizes are in canvas units: a glyph of font size s.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Whether the font can draw the character; missing ones are drawn as a box.</summary>
    bool HasGlyph(int codepoint, bool bold);

    /// <summary>How far the pen moves after the character (the box's advance for a missing one).</summary>
    float GetAdvance(int codepoint, float fontSize, bool bold);

    /// <summary>Baseline to baseline at a line spacing of 1.</summary>
    float GetLineHeight(float fontSize);
}
