using System.Numerics;
using Engine;
using Engine.UI;

namespace Gantry.Modules.Input;

/// <summary>
/// The full-screen transparent image that feeds <see cref="MInput"/>. It sits on a canvas of its own drawn
/// below every other canvas, so buttons and the screen fade receive the pointer first and the surface only
/// gets what nothing else takes.
/// </summary>
public static class InputSurface
{
    /// <summary>Below every UI canvas (theirs start at 0).</summary>
    public const int SORTING_ORDER = -1000;

    /// <summary>Builds the canvas and its image under <paramref name="parent"/> and returns the image.</summary>
    public static Image Create(Transform? parent = null)
    {
        var canvasObject = GameObject.Create<RectTransform>("InputCanvas");
        canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        canvasObject.AddComponent<CanvasScaler>();

        var imageObject = GameObject.Create<RectTransform>("InputImage");
        var rect = (RectTransform)imageObject.transform;
        rect.SetParent(canvasObject.transform, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;

        var image = imageObject.AddComponent<Image>();
        image.color = Color.clear;
        image.raycastTarget = true;
        return image;
    }
}
