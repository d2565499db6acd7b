namespace Engine.UI;

/// <summary>
/// A stretch of one line of a <see cref="Text"/> in one style, in the text's local space: its left edge and
/// the top of its line. A missing glyph is a run of its own, drawn as a box of <see cref="Width"/>. A run
/// without a colour tag of its own takes the text's colour (see <see cref="UIDrawItem.GetRunColor"/>).
/// <see cref="Chars"/> points into the text's own characters, valid until its next layout.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, float X, float Top, float Width, float FontSize, bool Bold, bool HasOwnColor, Color Color, bool MissingGlyph, int Line)
{
    /// <summary>The run's characters as a new string (for reading, not for drawing every frame).</summary>
    public string Text => Chars.ToString();
}
