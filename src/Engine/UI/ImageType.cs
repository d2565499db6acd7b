namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The rectangle with rounded corners of <see cref="Image.cornerRadius"/>.</summary>
    Rounded,

    /// <summary>A part of the rectangle by <see cref="Image.fillMethod"/>, origin and amount (bars, timers).</summary>
    Filled,
}
