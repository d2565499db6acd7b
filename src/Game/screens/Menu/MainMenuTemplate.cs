using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The main menu's tree: a softly blurred backdrop over the level, the title, and the tap-to-play button
/// low on the screen, above the banner. The feature buttons' row (between them) belongs to their own panel.
/// </summary>
internal static class MainMenuTemplate
{
    /// <summary>Reference pixels of blur behind the menu: the level stays recognisable.</summary>
    private const float BACKDROP_BLUR = 5f;

    private const int TITLE_SIZE = 100;

    /// <summary>The title block sits high, right under the HUD's progress bar, so the arena's fighters stand clear of it.</summary>
    private const float TITLE_Y = 610f;

    public static void Build(UIWMain menu)
    {
        menu.AddAccompanyingPanel<UIPGameProgress>();
        menu.AddAccompanyingPanel<UIPLevelIndicator>();
        menu.AddAccompanyingPanel<UIPMoneyIndicator>();
        menu.AddAccompanyingPanel<UIPBadgeController>();
        menu.AddAccompanyingPanel<UIPSettings>();

        var root = menu.rectTransform;
        var backdrop = Kit.Stretched(root, "Backdrop").gameObject.AddComponent<Image>();
        backdrop.color = KitLook.Ink.WithAlpha(0.12f);
        backdrop.material = BlurMaterial.Create("Menu backdrop", BACKDROP_BLUR, Color.white);
        backdrop.raycastTarget = false;
        menu._blurObject = backdrop.gameObject;

        var top = Kit.Node(root, "Top", new Vector2(1080f, 420f), new Vector2(0f, TITLE_Y));
        // A little under the title size: the word must fit the narrowest screen (about 820 units across).
        Kit.Label(top, "Title shadow", "TALLOWMERE", TITLE_SIZE, KitLook.Ink.WithAlpha(0.85f), new Vector2(0f, 28f));
        Kit.Label(top, "Title", "TALLOWMERE", TITLE_SIZE, Color.white, new Vector2(0f, 40f));
        Kit.Caption(top, "THROW  ·  TELEPORT  ·  STRIKE", new Vector2(0f, -70f), KitLook.Ink);


        var bottom = Kit.Node(root, "Bottom", new Vector2(1080f, 300f), new Vector2(0f, -660f));
        var play = Kit.RoundedUIButton(bottom, "TAP TO PLAY", new Vector2(720f, 210f));
        menu._playButton = play;
        var pulse = play.transform.Find("Face")!.gameObject.AddComponent<UIScaleTween>();
        pulse.ScaleTo = new Vector3(1.05f, 1.05f, 1f);
        pulse.Duration = 0.7f;
        pulse.Ease = Engine.Tweening.Ease.InOutSine;

        if (Application.isDevelopment)
        {
            // The title itself is the hidden opener: invisible, but it takes the taps.
            var hidden = Kit.Node(top, "Hidden taps", new Vector2(900f, 200f), new Vector2(0f, 40f));
            hidden.gameObject.AddComponent<Image>().color = Color.clear;
            menu._transparentBtn = hidden.gameObject.AddComponent<UIButton>();
            menu._devButton = Kit.RoundedUIButton(root, "DEV", new Vector2(180f, 110f), new Vector2(-420f, -860f), KitButtonStyle.Secondary);
            menu._devPanelGo = DevPanelTemplate.Build(root).gameObject;
        }

        var transition = root.gameObject.AddComponent<UIVerticalMovementInDifferentDirections>();
        transition.topContent = top;
        transition.bottomContent = bottom;
        transition.topShownPosition = top.anchoredPosition;
        transition.topHidenPosition = top.anchoredPosition + new Vector2(0f, 700f);
        transition.bottomShownPosition = bottom.anchoredPosition;
        transition.bottomHidenPosition = bottom.anchoredPosition - new Vector2(0f, 700f);
        transition.duration = 0.45f;
        menu._transition = transition;
    }
}
