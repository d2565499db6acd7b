using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// What the window shows over a replay: a strip under the level's title and the round's progress with the
/// speed and the step, and at the end a card with "replay ended", the outcome and whether it played as
/// recorded. It takes no touches, so the recorded ones reach the game.
/// </summary>
public sealed class ReplayBanner : Component
{
    /// <summary>Above the game's screens and the advertisements, below the loading screen.</summary>
    public const int SORTING_ORDER = 9_500;

    public const string ENDED = "replay ended";

    /// <summary>The strip's height from the top: under the level's title, the progress cells and the round's bar.</summary>
    public const float STRIP_Y = -330f;

    private Text? _strip;
    private GameObject? _card;
    private Text? _outcome;
    private Text? _detail;

    public static ReplayBanner Create()
    {
        var root = GameObject.Create<RectTransform>(nameof(ReplayBanner));
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var banner = root.AddComponent<ReplayBanner>();
        var top = Kit.Node(root.transform, "Strip", new Vector2(1000f, 90f));
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1f);
        top.anchoredPosition = new Vector2(0f, STRIP_Y);
        Backing(top, KitLook.Backdrop);
        banner._strip = Kit.Label(top, "State", "", KitLook.CAPTION, KitLook.Panel);

        var card = Kit.Node(root.transform, "Ended", new Vector2(820f, 400f));
        Backing(card, KitLook.Ink.WithAlpha(0.85f));
        Kit.Label(card, "Title", ENDED, KitLook.HEADING, KitLook.PlayerAccent, new Vector2(0f, 110f));
        banner._outcome = Kit.Label(card, "Outcome", "", KitLook.HEADING, KitLook.Panel, new Vector2(0f, 5f));
        var detail = Kit.Label(card, "Detail", "", KitLook.CAPTION, KitLook.Panel, new Vector2(0f, -110f), bold: false);
        detail.rectTransform.sizeDelta = new Vector2(740f, KitLook.CAPTION * 3.2f);
        detail.horizontalOverflow = HorizontalWrapMode.Wrap;
        banner._detail = detail;
        banner._card = card.gameObject;
        banner._card.SetActive(false);
        return banner;
    }

    /// <summary>The strip's line: speed, pause, step.</summary>
    public void ShowState(string line)
    {
        if (_strip != null && _strip.text != line)
        {
            _strip.text = line;
        }
    }

    /// <summary>The end card: the outcome, and under it whether the round played as recorded (or where it differs).</summary>
    public void ShowEnded(string outcome, string detail)
    {
        _outcome!.text = outcome;
        _detail!.text = detail;
        _card!.SetActive(true);
    }

    private static void Backing(RectTransform rect, Color color)
    {
        var image = Kit.Rounded(rect, "Backing", rect.sizeDelta, Vector2.Zero, color, 28f);
        image.raycastTarget = false;
        image.transform.SetAsFirstSibling();
    }
}
