using System.Numerics;
using Engine;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

/// <summary>A headless run with one screen canvas (reference 1080 × 1920) and helpers that build elements on it.</summary>
public class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var obj = GameObject.Create<RectTransform>("Canvas");
        Canvas = obj.AddComponent<Canvas>();
        Scaler = obj.AddComponent<CanvasScaler>();
        Root = (RectTransform)obj.transform;
        Refresh();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public RectTransform Root { get; }

    public List<string> Log { get; } = new();

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas by default), centred, of the given size.</summary>
    public static RectTransform Element(string name, Transform? parent, Vector2 size, Vector2? anchored = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    public RectTransform Element(string name, Vector2 size, Vector2? anchored = null) => Element(name, Root, size, anchored);

    public static Image ImageOn(RectTransform rt) => rt.gameObject.AddComponent<Image>();

    public Image Image(string name, Transform? parent, Vector2 size, Vector2? anchored = null) => ImageOn(Element(name, parent ?? Root, size, anchored));

    /// <summary>A button with an image, at a canvas position, that logs "name click".</summary>
    public Button Button(string name, Transform? parent, Vector2 size, Vector2? anchored = null)
    {
        var image = Image(name, parent, size, anchored);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.Subscribe(_ => Log.Add(name + " click"));
        return button;
    }

    public void Refresh() => CanvasSystem.Current.Refresh();

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
