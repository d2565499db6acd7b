using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The aim arrow on a world canvas: root → the turning part → the arrow (stem and head). Canvas units are
/// a fifth of a metre at the controller's default scale; the stem starts clear of the body.
/// </summary>
public static class ArrowTemplates
{
    public const string PLAYER = "ArrowPlayer";
    public const string ENEMY = "ArrowEnemy";

    private const float STEM_WIDTH = 0.55f;
    private const float HEAD_SIZE = 1.7f;
    private const float START = 1.6f;

    // Stem heights at strength 0 and 1; the ninjas pass up to 1.8 (the arrow's length range), which
    // carries on along the same line to about 2.3 m at full strength.
    private static readonly Vector2 FillRange = new(1.2f, 6.4f);

    public static void Register(AssetRegistry assets)
    {
        var head = Sprite.FromShapes("ArrowHead", new Vector2(100f, 100f), new[]
        {
            new SpriteShape(SpriteShapeKind.Polygon, Color.white) { Points = new[] { new Vector2(0f, 8f), new Vector2(50f, 100f), new Vector2(100f, 8f), new Vector2(50f, 28f) } },
        });
        assets.Register(head.name, head);
        assets.Register(new Template(PLAYER, () => Build(PLAYER, KitLook.PlayerAccent, head), typeof(Canvas)));
        assets.Register(new Template(ENEMY, () => Build(ENEMY, KitLook.EnemyAccent, head), typeof(Canvas)));
    }

    private static GameObject Build(string name, Color color, Sprite headSprite)
    {
        var root = GameObject.Create<RectTransform>(name);
        root.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        ((RectTransform)root.transform).sizeDelta = Vector2.Zero;

        var rotate = GameObject.Create<RectTransform>("Rotate");
        rotate.transform.SetParent(root.transform, false);
        var arrow = GameObject.Create<RectTransform>("Arrow");
        arrow.transform.SetParent(rotate.transform, false);
        var slider = arrow.AddComponent<ArrowSlider>();

        var fill = Part("Fill", arrow.transform, new Vector2(STEM_WIDTH, FillRange.X), new Vector2(0.5f, 0f));
        ((RectTransform)fill.transform).anchoredPosition = new Vector2(0f, START);
        var stem = fill.AddComponent<Image>();
        stem.type = ImageType.Rounded;
        stem.cornerRadius = STEM_WIDTH / 2f;
        stem.color = color;
        stem.raycastTarget = false;

        var handleObject = Part("Handle", arrow.transform, new Vector2(HEAD_SIZE, HEAD_SIZE), new Vector2(0.5f, 0.2f));
        var handle = handleObject.AddComponent<Image>();
        handle.sprite = headSprite;
        handle.color = color;
        handle.raycastTarget = false;

        slider.SetParts(rotate.transform, stem, FillRange, handle, FillRange + new Vector2(START, START));
        return root;
    }

    private static GameObject Part(string name, Transform parent, Vector2 size, Vector2 pivot)
    {
        var part = GameObject.Create<RectTransform>(name);
        part.transform.SetParent(parent, false);
        var rt = (RectTransform)part.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = pivot;
        rt.sizeDelta = size;
        return part;
    }
}
