namespace Quillmoor.Tallowmere.UI;

public enum KitButtonStyle
{
    /// <summary>The main action of a screen (orange).</summary>
    Primary,

    /// <summary>Every other action (teal).</summary>
    Secondary,
}
