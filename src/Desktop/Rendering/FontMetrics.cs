using Engine.UI;

namespace Desktop.Rendering;

/// <summary>The UI's text measurements from the bundled font, so layout matches what is drawn.</summary>
internal sealed class FontMetrics : ITextMetrics
{
    private readonly FontLibrary _fonts;

    public FontMetrics(FontLibrary fonts) => _fonts = fonts;

    public bool HasGlyph(int codepoint, bool bold) => _fonts.HasGlyph(codepoint);

    public float GetAdvance(int codepoint, float fontSize, bool bold) =>
        (_fonts.Advance(_fonts.GlyphIndex(codepoint)) + (bold ? FontLibrary.BOLD_SPREAD : 0f)) * fontSize;

    public float GetLineHeight(float fontSize) => fontSize * FontLibrary.LINE_HEIGHT;
}
