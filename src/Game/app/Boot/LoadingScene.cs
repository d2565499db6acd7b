using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Core;

/// <summary>The loading screen: a full-screen ink panel with the game's name and "Loading", above every other canvas.</summary>
internal static class LoadingScene
{
    /// <summary>Above every canvas of the game, the UI manager's screen fade included.</summary>
    public const int SORTING_ORDER = 10_000;

    public static void Build()
    {
        var root = GameObject.Create<RectTransform>(nameof(AppLoader));
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<DontDestroyOnSceneLoad>();
        var loader = root.AddComponent<AppLoader>();

        var background = Stretch("Background", root.transform, Vector2.Zero, Vector2.One).AddComponent<Image>();
        background.color = KitLook.Ink;

        var title = Label("Title", root.transform, 0.55f, "Tallowmere", KitLook.TITLE, KitLook.PlayerAccent);
        title.bold = true;

        // Left-aligned in a box as wide as the longest frame, so the dots grow without moving the word.
        var loading = Label("LoadingText", root.transform, 0.42f, AppLoader.LOADING + "...", KitLook.BUTTON_LABEL, KitLook.Panel);
        loading.alignment = TextAnchor.MiddleLeft;
        var box = (RectTransform)loading.transform;
        box.anchorMin = new Vector2(0.5f, box.anchorMin.Y);
        box.anchorMax = new Vector2(0.5f, box.anchorMax.Y);
        box.sizeDelta = new Vector2(loading.preferredWidth, box.sizeDelta.Y);
        loading.text = AppLoader.LOADING;
        loader.SetLoadingText(loading);
    }

    private static GameObject Stretch(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = GameObject.Create<RectTransform>(name);
        var rect = (RectTransform)obj.transform;
        rect.SetParent(parent, false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return obj;
    }

    /// <summary>A one-line text across the screen, its band centred at <paramref name="height"/> (0 bottom, 1 top).</summary>
    private static Text Label(string name, Transform parent, float height, string content, int size, Color color)
    {
        var text = Stretch(name, parent, new Vector2(0f, height), new Vector2(1f, height)).AddComponent<Text>();
        var rect = (RectTransform)text.transform;
        rect.sizeDelta = new Vector2(0f, size * 1.5f);
        text.text = content;
        text.fontSize = size;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }
}
