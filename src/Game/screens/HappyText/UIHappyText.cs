using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Pops a short praise text over a world point: it stretches in, rises, fades and is gone. A few slots on
/// the UI canvas are recycled; a slot is free again 2 s of real time after its last use, so slow motion
/// never holds the texts back, and a burst beyond the slots is simply not shown.
/// </summary>
public sealed class UIHappyText : MBWithLog
{
    /// <summary>Real seconds before a slot can be used again.</summary>
    public const float SLOT_REUSE = 2f;

    public const float RISE = 250f;

    /// <summary>Canvas units kept between a text and the side of the screen.</summary>
    public const float EDGE_MARGIN = 24f;

    private static UIHappyText? _instance;

    public static readonly string[] happyWords =
    [
        "SUCH WOW!", "AMAZING!", "EXCELLENT!", "DAAAAAMN!!", "OMG!", "INCREDIBLE!", "NOICE!", "WONDERFUL!",
        "BUT HOW?!", "UNSTOPPABLE!", "FANTASTIC!", "GODLIKE!", "AWESOME!",
    ];

    public Camera? cam;
    public Text[] texts = Array.Empty<Text>();
    public RectTransform? canvasRect;
    public float[] textsTime = Array.Empty<float>();

    static UIHappyText() => StaticState.RegisterReset(() => _instance = null);

    /// <summary>The first component of this kind that was created; the praise panel draws through it.</summary>
    public static UIHappyText? instance => _instance;

    public void SetCamera(Camera? camera) => cam = camera;

    public void SetCanvasRect(RectTransform? rect) => canvasRect = rect;

    /// <summary>Shows <paramref name="text"/> (or, when <paramref name="happy"/>, a random praise word) over <paramref name="position"/>.</summary>
    public void PlaceText(Vector3 position, bool happy, string text)
    {
        var now = Time.realtimeSinceStartup;
        for (var i = 0; i < texts.Length; i++)
        {
            if (textsTime[i] + SLOT_REUSE >= now)
            {
                continue;
            }

            Show(texts[i], position, happy ? happyWords[GameRandom.Range(0, happyWords.Length)] : text);
            textsTime[i] = now;
            return;
        }
    }

    /// <summary>The anchored position on <paramref name="canvas"/> (centre pivot) that covers <paramref name="worldPosition"/>.</summary>
    public Vector2 WorldToCanvas(RectTransform canvas, Vector3 worldPosition)
    {
        var viewport = cam != null ? cam.WorldToViewportPoint(worldPosition) : new Vector3(0.5f, 0.5f, 0f);
        var size = canvas.rect.size;
        return new Vector2((viewport.X * size.X) - (size.X * 0.5f), (viewport.Y * size.Y) - (size.Y * 0.5f));
    }

    protected override void Awake()
    {
        _instance ??= this;
        textsTime = new float[texts.Length];
        foreach (var text in texts)
        {
            Hide(text);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    // The slot's text sits on a root that also holds its shadow and particles; the root moves, stretches and
    // fades, so the shadow follows the text.
    private void Show(Text slot, Vector3 position, string text)
    {
        var root = Root(slot);
        SetLabels(root, true);
        Tweens.Kill(root.gameObject);
        foreach (var label in root.GetComponentsInChildren<Text>(true))
        {
            label.text = text;
        }

        if (canvasRect != null)
        {
            root.anchoredPosition = KeepOnCanvas(WorldToCanvas(canvasRect, position + new Vector3(0f, 0.1f, 0f)), slot.preferredWidth, canvasRect.rect.size);
        }

        root.GetComponent<ParticleSystem>()?.Play();
        root.localScale = new Vector3(0.3f, 1.5f, 1f);
        root.TweenScale(1f, 1f).SetEase(Ease.OutElastic);
        root.TweenAnchoredPosition(root.anchoredPosition + new Vector2(0f, RISE), 2f).SetEase(Ease.OutCubic);
        slot.color = Color.white;
        var group = root.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = 1f;
            group.TweenAlpha(0f, 0.5f).SetDelay(1f).OnComplete(() => Hide(slot));
        }
        else
        {
            slot.TweenAlpha(0f, 0.5f).SetDelay(1f).OnComplete(() => Hide(slot));
        }
    }

    // Over a fighter near a wall the whole word would not fit: it slides in just enough to be read.
    private static Vector2 KeepOnCanvas(Vector2 at, float width, Vector2 canvas)
    {
        var room = MathF.Max(0f, (canvas.X - width) * 0.5f - EDGE_MARGIN);
        return new Vector2(Math.Clamp(at.X, -room, room), at.Y);
    }

    private static RectTransform Root(Text slot) => (RectTransform)(slot.transform.parent as RectTransform ?? slot.transform);

    private static void SetLabels(RectTransform root, bool state)
    {
        foreach (var label in root.GetComponentsInChildren<Text>(true))
        {
            label.enabled = state;
        }
    }

    private static void Hide(Text slot) => SetLabels(Root(slot), false);
}
