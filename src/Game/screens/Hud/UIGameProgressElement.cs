/*
 * Holds one cell's image and recolours it on request; without an image the call does nothing.
 */
using Engine;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>One cell of the level-progress bar.</summary>
public sealed class UIGameProgressElement : Component
{
    public Image? image;

    public void UpdateColor(Color color)
    {
        if (image != null)
        {
            image.color = color;
        }
    }
}
