using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>Small UI trees for tests.</summary>
public static class UiBuild
{
    public static RectTransform Rect(string name, Transform? parent = null)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>A screen canvas with a scaler of reference height <paramref name="referenceHeight"/>.</summary>
    public static RectTransform ScreenCanvas(string name, float referenceHeight = 1920f)
    {
        var rect = Rect(name);
        rect.gameObject.AddComponent<Canvas>();
        rect.gameObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080f, referenceHeight);
        return rect;
    }

    /// <summary>A 100 × 100 raycast target at <paramref name="at"/> from its parent's centre.</summary>
    public static RectTransform Target(string name, Transform parent, Vector2 at)
    {
        var rect = Rect(name, parent);
        rect.anchoredPosition = at;
        rect.gameObject.AddComponent<Image>();
        return rect;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
    }
}
