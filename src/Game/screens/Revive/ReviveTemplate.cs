/*
 * Builds the revive window's tree and stores the fill image and both buttons in the window's
 * fields, which its countdown and click subscriptions work through.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The revive offer over the dimmed level: a heart-stopping question, a draining bar, a video button.</summary>
internal static class ReviveTemplate
{
    public static void Build(UIWRevive window)
    {
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        var root = window.rectTransform;
        ScreenParts.Dim(root, 0.6f);
        Kit.Title(root, "REVIVE?", new Vector2(0f, 380f), Color.white);
        Kit.Body(root, "Watch a video and fight on", new Vector2(0f, 270f), Color.white.WithAlpha(0.85f));

        var track = Kit.Rounded(root, "Time", new Vector2(720f, 48f), new Vector2(0f, 130f), Color.white.WithAlpha(0.2f), 24f);
        var fill = Kit.Rounded(track.rectTransform, "Left", new Vector2(720f, 48f), Vector2.Zero, KitLook.PlayerAccent, 24f);
        // Only a filled image is cropped by fillAmount. The window sets it to 1 - t / duration, so
        // halfway through the offer 360 of the 720 units remain.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        window._fillImg = fill;

        var revive = Kit.RoundedUIButton(root, "REVIVE", new Vector2(700f, 200f), new Vector2(0f, -120f), KitButtonStyle.Primary, KitIcon.Play);
        RoundEndTemplate.RewardedButton(revive);
        window._continueBtn = revive;
        // The window hides this button as it shows and reveals it after 2 seconds of unpaused
        // countdown.
        window._noThanksBtn = ScreenParts.TextButton(root, "NO THANKS", new Vector2(0f, -330f));
    }
}
