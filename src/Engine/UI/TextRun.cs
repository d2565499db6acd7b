namespace Engine.UI;

/// <summary>
/// A stretch of one line of a <see cref="Text"/> in one style, in the text's local space: its left edge and
/// the top of its line. A missing glyph is a run of its own, drawn as a box of <see cref="Width"/>. A run
/// without a colour tag of its own takes the text's colour (see <see cref="UIDrawItem.GetRunColor"/>).
/// </summary>
public readonly record struct TextRun(string Text, float X, float Top, float Width, float FontSize, bool Bold, bool HasOwnColor, Color Color, bool MissingGlyph, int Line);
