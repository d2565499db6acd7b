using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// What the window shows over a replay: a strip at the top with the speed and the step, and at the end a
/// card with "replay ended" and the outcome. It takes no touches, so the recorded ones reach the game.
/// </summary>
public sealed class ReplayBanner : Component
{
    /// <summary>Above the game's screens and the advertisements, below the loading screen.</summary>
    public const int SORTING_ORDER = 9_500;

    public const string ENDED = "replay ended";

    private Text? _strip;
    private GameObject? _card;
    private Text? _outcome;

    public static ReplayBanner Create()
    {
        var root = GameObject.Create<RectTransform>(nameof(ReplayBanner));
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var banner = root.AddComponent<ReplayBanner>();
        var top = Kit.Node(root.transform, "Strip", new Vector2(1000f, 90f));
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1f);
        top.anchoredPosition = new Vector2(0f, -70f);
        Backing(top, KitLook.Backdrop);
        banner._strip = Kit.Label(top, "State", "", KitLook.CAPTION, KitLook.Panel);

        var card = Kit.Node(root.transform, "Ended", new Vector2(820f, 300f));
        Backing(card, KitLook.Ink.WithAlpha(0.85f));
        Kit.Label(card, "Title", ENDED, KitLook.HEADING, KitLook.PlayerAccent, new Vector2(0f, 55f));
        banner._outcome = Kit.Label(card, "Outcome", "", KitLook.BODY, KitLook.Panel, new Vector2(0f, -55f));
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

    /// <summary>The end card with the outcome (or what went wrong).</summary>
    public void ShowEnded(string outcome)
    {
        _outcome!.text = outcome;
        _card!.SetActive(true);
    }

    private static void Backing(RectTransform rect, Color color)
    {
        var image = Kit.Rounded(rect, "Backing", rect.sizeDelta, Vector2.Zero, color, 28f);
        image.raycastTarget = false;
        image.transform.SetAsFirstSibling();
    }
}
