/*
 * Builds the welcome-back window on one 920 by 1000 panel and fills the fields that
 * UIWOfflineBonus works with. The triple, no-thanks and collect buttons are all created here, each
 * under a node of its own that the window switches on and off as the player's choices unfold.
 * Their starting visibility is set by the window's OnShowBegin, not here.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The welcome-back window with the money earned while away.</summary>
public static class OfflineBonusTemplates
{
    public static Template Window() => Kit.Screen<UIWOfflineBonus>(Build);

    private static void Build(UIWOfflineBonus window)
    {
        var root = window.rectTransform;
        // The window pays by flying coins into this indicator's animator; without one, PayAndClose
        // pays with no flight.
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        EconomyTemplates.Backdrop(root, KitLook.Backdrop);
        var content = Kit.Node(root, "Content", new Vector2(920f, 1000f));
        Kit.Panel(content, new Vector2(920f, 1000f));
        Kit.Heading(content, "WELCOME BACK!", new Vector2(0f, 380f));
        Kit.Caption(content, "your ninja kept earning while you were away", new Vector2(0f, 290f), KitLook.ArenaBlock);
        Kit.Icon(content, KitIcon.Coin, 220f, new Vector2(0f, 120f));
        window._bonusTxt = Kit.Title(content, "+0", new Vector2(0f, -70f), KitLook.PrimaryShadow);

        var triple = Kit.Node(content, "Get x3", new Vector2(640f, 180f), new Vector2(0f, -250f));
        window._getX3Btn = Kit.RoundedButton(triple, "GET x3", new Vector2(640f, 180f), default, KitButtonStyle.Primary, KitIcon.Play);
        window._getX3BtnPanel = triple.gameObject;

        var noThanks = Kit.Node(content, "No thanks", new Vector2(500f, 100f), new Vector2(0f, -410f));
        // A fully clear image gives the text-only button a 500 by 100 area that can be tapped.
        var noThanksHit = noThanks.gameObject.AddComponent<Image>();
        noThanksHit.color = Color.clear;
        Kit.Label(noThanks, "Label", "NO, THANKS", KitLook.BODY, KitLook.ArenaBlock);
        window._noThanksBtn = noThanks.gameObject.AddComponent<Button>();
        window._noThanksBtnPanel = noThanks.gameObject;

        // Takes the same place as the x3 button, so the window must never show both at once.
        var simple = Kit.Node(content, "Continue", new Vector2(640f, 180f), new Vector2(0f, -250f));
        window._continueBtn = Kit.RoundedButton(simple, "COLLECT", new Vector2(640f, 180f), default, KitButtonStyle.Secondary, KitIcon.Coin);
        window._simpleContinueBtnPanel = simple.gameObject;

        var transition = root.gameObject.AddComponent<UIPopupSimpleScaling>();
        window._transition = transition;
        transition.duration = 0.3f;
    }
}
