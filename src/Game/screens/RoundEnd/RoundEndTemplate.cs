/*
 * Builds the round-end window's objects and hands the ones that change later to UIWRoundEnd
 * through its public fields. Build makes the victory and the defeat layout in full; the window's
 * OnShowBegin picks one by the outcome at each showing, sets the texts and binds the clicks. The
 * window skips a null field without an error, so a field left unset here shows up only as a dead
 * button, a missing effect or a text that stays as built.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The round end's two layouts over a dimmed level: the victory card with the counted coins, the ×3 offer,
/// "no thanks" and continue, under falling confetti; the defeat card with restart.
/// </summary>
internal static class RoundEndTemplate
{
    private static readonly Vector2 ButtonSize = new(680f, 190f);
    /// <summary>
    /// Shared by the ×3, continue and restart buttons, which can overlap because the window shows
    /// one of them at a time.
    /// </summary>
    private const float BUTTON_Y = -430f;

    public static void Build(UIWRoundEnd window)
    {
        // PayOut flies the coins to this panel's reward animator; without the panel it logs an
        // error and credits the money with no coins.
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        var root = window.rectTransform;
        // Added before the cards, since later children sit above earlier ones.
        ScreenParts.Dim(root, 0.55f);
        // Added to the view's centre when the payout picks where coins spawn, so zero starts them
        // exactly there.
        window._rewardWorldOffset = Vector3.Zero;

        var win = Kit.Stretched(root, "Win");
        window._winVariant = win.gameObject;
        var card = Kit.Node(win, "Card", new Vector2(900f, 1000f), new Vector2(0f, 120f));
        window._winLevelText = Kit.Heading(card, "LEVEL 1", new Vector2(0f, 380f), Color.white);
        Kit.Title(card, "COMPLETE!", new Vector2(0f, 250f), KitLook.PlayerAccent);
        var plate = Kit.Panel(card, new Vector2(760f, 300f), new Vector2(0f, -20f));
        Kit.Icon(plate, KitIcon.Coin, 150f, new Vector2(-210f, 10f));
        window._earnedMoneyText = Kit.Label(plate, "Earned", "+0", KitLook.TITLE, KitLook.Ink, new Vector2(90f, 10f));
        Kit.Caption(plate, "COINS EARNED", new Vector2(0f, -110f), KitLook.Ink.WithAlpha(0.6f));
        // Only the card fades and scales in; the buttons hang on the layout, outside the card's
        // canvas group.
        window._winTransition = ScreenParts.ScaleIn(card);

        var x3 = Kit.RoundedUIButton(win, "×3 COINS", ButtonSize, new Vector2(0f, BUTTON_Y), KitButtonStyle.Primary, KitIcon.Play);
        RewardedButton(x3);
        window._winX3BtnGo = x3.gameObject;
        // Sits at -430 - 190 = -620, below the offer, and appears NO_THANKS_DELAY after it if the
        // offer is still up.
        window._winNoThanksBtnGo = ScreenParts.TextButton(win, "NO THANKS", new Vector2(0f, BUTTON_Y - 190f)).gameObject;
        // Takes the ×3 button's place: SetButtons is never called with both on.
        window._winContunueBtnGo = Kit.RoundedUIButton(win, "CONTINUE", ButtonSize, new Vector2(0f, BUTTON_Y), KitButtonStyle.Secondary).gameObject;
        window._confettiGo = Confetti(win);

        var lose = Kit.Stretched(root, "Lose");
        window._loseVariant = lose.gameObject;
        var loseCard = Kit.Node(lose, "Card", new Vector2(900f, 800f), new Vector2(0f, 160f));
        window._loseLevelText = Kit.Heading(loseCard, "LEVEL 1", new Vector2(0f, 260f), Color.white);
        Kit.Title(loseCard, "DEFEATED", new Vector2(0f, 120f), KitLook.EnemyAccent);
        Kit.Body(loseCard, "Throw, teleport, strike first.", new Vector2(0f, -20f), Color.white.WithAlpha(0.85f));
        window._loseTransition = ScreenParts.ScaleIn(loseCard);
        window._restartButton = Kit.RoundedUIButton(lose, "RESTART", ButtonSize, new Vector2(0f, BUTTON_Y), KitButtonStyle.Primary, KitIcon.Back);

        // Last, so it sits above both layouts.
        Replays.UIWatchAgain.AddTo(root);
    }

    /// <summary>A rewarded-video button: dimmed and dead while no video is ready.</summary>
    internal static void RewardedButton(Quillmoor.Tallowmere.FrameworkUI.UIButton button)
    {
        // The button must have a "Face" child, or the next lines fail on null; the icon below is
        // optional.
        var face = button.transform.Find("Face")!;
        var rect = (RectTransform)face;
        // A child of the face and of its size, so the dimming covers the button exactly.
        var dim = Kit.Rounded(face, "Not available", rect.sizeDelta, Vector2.Zero, KitLook.Ink.WithAlpha(0.45f), KitLook.BUTTON_RADIUS);
        var handler = button.gameObject.AddComponent<UIRewardAdsHandler>();
        handler._targetUIButton = button;
        handler._notAvailableGo = dim.gameObject;
        handler._availableGo = face.Find("Icon")?.gameObject;
    }

    private static GameObject Confetti(RectTransform parent)
    {
        // Placed 1000 units above the layout's centre, so the pieces fall through the view.
        var node = Kit.Node(parent, "Confetti", new Vector2(10f, 10f), new Vector2(0f, 1000f));
        // Off until a victory is shown; the window switches it off again in OnHideEnd, so the next
        // victory can start it anew.
        node.gameObject.SetActive(false);
        var system = node.gameObject.AddComponent<ParticleSystem>();
        system.main.duration = 2.5f;
        system.main.loop = false;
        system.main.startLifetime = new ParticleSystem.MinMaxCurve(2.2f, 3.2f);
        system.main.startSpeed = new ParticleSystem.MinMaxCurve(300f, 900f);
        system.main.startSize = new ParticleSystem.MinMaxCurve(18f, 30f);
        system.main.startRotation = new ParticleSystem.MinMaxCurve(0f, 360f);
        system.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.PlayerAccent, KitLook.Secondary);
        system.main.gravityModifier = 60f;
        // With no steady rate and no loop, the single burst of 70 is all there is; its last pieces
        // are gone after at most 3.2 seconds.
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new ParticleSystem.Burst(0f, 70));
        system.shape.shapeType = ParticleSystemShapeType.Cone;
        system.shape.angle = 70f;
        system.shape.radius = 300f;
        system.shape.rotation = new Vector3(0f, 0f, 180f);
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.start = Color.white;
        system.colorOverLifetime.end = Color.white.WithAlpha(0f);
        system.rotationOverLifetime.enabled = true;
        system.rotationOverLifetime.angularVelocity = new ParticleSystem.MinMaxCurve(-360f, 360f);
        system.particleShape = SpriteShapeKind.Box;
        return node.gameObject;
    }
}
