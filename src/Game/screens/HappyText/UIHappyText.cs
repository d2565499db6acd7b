using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Pops a short praise text over a world point: it stretches in, rises, fades and is gone. A few slots on
/// the UI canvas are recycled; a slot is free again 2 s of real time after its last use, so slow motion
/// never holds the texts back, and a burst beyond the slots is simply not shown. A text that would cover a
/// fighter (its body, its name and its bar) or a text still on screen goes up above it; one that finds no
/// room there goes below instead and stays put while the others rise away from it. A word too wide for the
/// column is set smaller.
/// </summary>
public sealed class UIHappyText : MBWithLog
{
    /// <summary>Real seconds before a slot can be used again.</summary>
    public const float SLOT_REUSE = 2f;

    public const float RISE = 250f;

    /// <summary>Canvas units kept between a text and the side of the screen.</summary>
    public const float EDGE_MARGIN = 24f;

    /// <summary>Canvas units kept between two texts, and between a text and a fighter.</summary>
    public const float GAP = 16f;

    /// <summary>The widest the stretch-in makes a text (0.3 eased out-elastic to 1 peaks near 1.26 times its width).</summary>
    public const float PEAK_STRETCH = 1.27f;

    /// <summary>Canvas units added to each move, so a text moved clear is clear after rounding too.</summary>
    private const float EPSILON = 0.01f;

    /// <summary>Canvas units under the top of the screen that the HUD's top row keeps.</summary>
    public const float TOP_ROW = 240f;

    /// <summary>Metres around a fighter's hip that a text keeps clear of: the legs below, the name and bar above.</summary>
    private static readonly Vector2 FighterBelow = new(0.6f, 1.1f);
    private static readonly Vector2 FighterAbove = new(0.6f, 1.45f);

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

    private readonly List<Rect> _obstacles = new();
    private Vector2[] _sizes = Array.Empty<Vector2>();
    private int _fontSize;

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

            Show(i, position, happy ? happyWords[GameRandom.Range(0, happyWords.Length)] : text);
            textsTime[i] = now;
            return;
        }
    }

    /// <summary>Where slot <paramref name="slot"/>'s text stands on the canvas now, at its resting scale.</summary>
    public Rect RectOf(int slot)
    {
        var at = Root(texts[slot]).anchoredPosition;
        var size = _sizes[slot];
        return new Rect(at.X - (size.X * 0.5f), at.Y - (size.Y * 0.5f), size.X, size.Y);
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
        _sizes = new Vector2[texts.Length];
        _fontSize = texts.Length > 0 ? texts[0].fontSize : 0;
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
    private void Show(int index, Vector3 position, string text)
    {
        var slot = texts[index];
        var root = Root(slot);
        SetLabels(root, true);
        Tweens.Kill(root.gameObject);
        foreach (var label in root.GetComponentsInChildren<Text>(true))
        {
            label.text = text;
            label.fontSize = _fontSize;
        }

        var rise = RISE;
        if (canvasRect != null)
        {
            var canvas = canvasRect.rect.size;
            // The stretch-in overshoots the text's width for a moment: the column must hold it even then.
            FitWidth(root, slot, (canvas.X - (2f * EDGE_MARGIN)) / PEAK_STRETCH);
            _sizes[index] = new Vector2(slot.preferredWidth, slot.rectTransform.sizeDelta.Y);
            var at = WorldToCanvas(canvasRect, position + new Vector3(0f, 0.1f, 0f));
            root.anchoredPosition = Place(index, KeepOnCanvas(at, _sizes[index].X, 1f, canvas), canvas, out rise);
        }

        root.GetComponent<ParticleSystem>()?.Play();
        root.localScale = new Vector3(0.3f, 1.5f, 1f);
        root.TweenScale(1f, 1f).SetEase(Ease.OutElastic);
        root.TweenAnchoredPosition(root.anchoredPosition + new Vector2(0f, rise), 2f).SetEase(Ease.OutCubic);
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

    /// <summary>A word wider than the column is set in the size that fits it.</summary>
    private void FitWidth(RectTransform root, Text slot, float room)
    {
        var width = slot.preferredWidth;
        if (width <= room || width <= 0f)
        {
            return;
        }

        var size = (int)(_fontSize * room / width);
        foreach (var label in root.GetComponentsInChildren<Text>(true))
        {
            label.fontSize = size;
        }
    }

    /// <summary>
    /// The spot for a text wanted at <paramref name="at"/>: pushed up past every fighter and text in its way
    /// while its whole rise stays under the HUD's top row; else pushed down past them, and then it does not
    /// rise, since the texts above it rise away and one below them would catch them up.
    /// </summary>
    private Vector2 Place(int index, Vector2 at, Vector2 canvas, out float rise)
    {
        CollectObstacles(index);
        var size = _sizes[index];
        var highest = (canvas.Y * 0.5f) - TOP_ROW - RISE - (size.Y * 0.5f);
        var lowest = (-canvas.Y * 0.5f) + EDGE_MARGIN + (size.Y * 0.5f);
        var up = Clear(at, size, 1f);
        if (up.Y <= highest)
        {
            rise = RISE;
            return up;
        }

        rise = 0f;
        var down = Clear(new Vector2(at.X, MathF.Min(at.Y, highest + RISE)), size, -1f);
        return new Vector2(down.X, MathF.Max(down.Y, lowest));
    }

    /// <summary>Moves <paramref name="at"/> along <paramref name="direction"/> (up 1, down -1) until nothing in the way touches it.</summary>
    private Vector2 Clear(Vector2 at, Vector2 size, float direction)
    {
        // Moving one way only, a text cleared of an obstacle never meets it again: one pass per obstacle
        // suffices, and the bound keeps a rounding tie from spinning for ever.
        var moved = true;
        for (var pass = 0; moved && pass <= _obstacles.Count; pass++)
        {
            moved = false;
            var rect = new Rect(at.X - (size.X * 0.5f), at.Y - (size.Y * 0.5f), size.X, size.Y);
            foreach (var obstacle in _obstacles)
            {
                if (!Touches(rect, obstacle))
                {
                    continue;
                }

                at.Y = direction > 0f ? obstacle.yMax + GAP + (size.Y * 0.5f) + EPSILON : obstacle.yMin - GAP - (size.Y * 0.5f) - EPSILON;
                moved = true;
                break;
            }
        }

        return at;
    }

    private static bool Touches(Rect a, Rect b) =>
        a.xMin < b.xMax + GAP && b.xMin < a.xMax + GAP && a.yMin < b.yMax + GAP && b.yMin < a.yMax + GAP;

    /// <summary>The texts still on screen and the living fighters, as canvas rectangles.</summary>
    private void CollectObstacles(int index)
    {
        _obstacles.Clear();
        for (var i = 0; i < texts.Length; i++)
        {
            if (i != index && texts[i].enabled)
            {
                _obstacles.Add(RectOf(i));
            }
        }

        if (Managers.Resolve<MWorld>() is not { CurrentLevel.Value: { } level })
        {
            return;
        }

        if (level.Player is { HipT: { } playerHip })
        {
            AddFighter(playerHip.position);
        }

        foreach (var ai in level.AIs)
        {
            if (!ai.IsDie && ai.HipT is { } hip)
            {
                AddFighter(hip.position);
            }
        }
    }

    private void AddFighter(Vector3 hip)
    {
        var low = WorldToCanvas(canvasRect!, hip - new Vector3(FighterBelow.X, FighterBelow.Y, 0f));
        var high = WorldToCanvas(canvasRect!, hip + new Vector3(FighterAbove.X, FighterAbove.Y, 0f));
        _obstacles.Add(Rect.MinMaxRect(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y)));
    }

    // Over a fighter near a wall the whole word would not fit: it slides in just enough to be read.
    private static Vector2 KeepOnCanvas(Vector2 at, float width, float stretch, Vector2 canvas)
    {
        var room = MathF.Max(0f, ((canvas.X - (width * stretch)) * 0.5f) - EDGE_MARGIN);
        return new Vector2(Math.Clamp(at.X, -room, room), at.Y);
    }

    /// <summary>
    /// While a text stretches in wider than it rests, it slides in by the overshoot, so even its widest moment
    /// stays inside the column; at rest it is back where it was placed.
    /// </summary>
    protected override void LateUpdate()
    {
        if (canvasRect == null)
        {
            return;
        }

        var canvas = canvasRect.rect.size;
        for (var i = 0; i < texts.Length; i++)
        {
            if (!texts[i].enabled)
            {
                continue;
            }

            var root = Root(texts[i]);
            var stretch = MathF.Abs(root.localScale.X);
            if (stretch > 1f)
            {
                root.anchoredPosition = KeepOnCanvas(root.anchoredPosition, _sizes[i].X, stretch, canvas);
            }
        }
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
