namespace Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word longer than the width) to fit the width.</summary>
    Wrap,

    /// <summary>Lines run past the rectangle.</summary>
    Overflow,
}
