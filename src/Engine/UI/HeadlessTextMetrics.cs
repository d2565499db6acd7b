namespace Engine.UI;

/// <summary>
/// A deterministic stand-in font: every glyph is half an em wide (bold 0.6 em), lines are 1.25 em apart,
/// and it has printable ASCII and Latin-1; anything else is a missing glyph.
/// </summary>
public sealed class HeadlessTextMetrics : ITextMetrics
{
    public const float ADVANCE = 0.5f;
    public const float BOLD_ADVANCE = 0.6f;
    public const float LINE_HEIGHT = 1.25f;

    public static readonly HeadlessTextMetrics Instance = new();

    public bool HasGlyph(int codepoint, bool bold) => codepoint is (>= 0x20 and <= 0x7E) or (>= 0xA0 and <= 0xFF);

    public float GetAdvance(int codepoint, float fontSize, bool bold) => fontSize * (bold ? BOLD_ADVANCE : ADVANCE);

    public float GetLineHeight(float fontSize) => fontSize * LINE_HEIGHT;
}
