using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// What the pop-up kinds share: a dimming background and a content that fades in quickly on show and, on
/// hide, stays opaque for 0.3 s and fades out by 0.5 s, while the kind moves or scales the content.
/// </summary>
public abstract class UIPopupTransition : UIViewTransition
{
    private const float CONTENT_FADE = 0.2f;
    private const float CONTENT_FADE_OUT_AT = 0.3f;

    public CanvasGroup? cgBackground;
    public CanvasGroup? cgContent;
    public Ease showPopupEase = Ease.OutBack;
    public Ease hidePopupEase = Ease.OutBack;
    public float initialBackgroundAlpha;
    public float endBackgroundAlpha = 0.6f;

    public override void InitialShowState()
    {
        if (cgContent != null)
        {
            PlaceContentHidden(cgContent.rectTransform);
            cgContent.alpha = 0f;
        }

        if (cgBackground != null)
        {
            cgBackground.alpha = initialBackgroundAlpha;
        }
    }

    public override void Show() => PlayShowing(sequence =>
    {
        Place(sequence, 0f, cgContent?.TweenAlpha(1f, CONTENT_FADE).SetEase(Ease.Linear));
        Place(sequence, 0f, cgContent == null ? null : MoveContent(cgContent.rectTransform, true, showPopupEase));
        Place(sequence, 0f, cgBackground?.TweenAlpha(endBackgroundAlpha, duration));
    });

    public override void Hide() => PlayHiding(sequence =>
    {
        Place(sequence, CONTENT_FADE_OUT_AT, cgContent?.TweenAlpha(0f, CONTENT_FADE).SetEase(Ease.Linear));
        Place(sequence, 0f, cgContent == null ? null : MoveContent(cgContent.rectTransform, false, hidePopupEase));
        Place(sequence, 0f, cgBackground?.TweenAlpha(initialBackgroundAlpha, duration));
    });

    /// <summary>Puts the content where a show starts.</summary>
    protected abstract void PlaceContentHidden(RectTransform content);

    /// <summary>The content's motion to its shown (or hidden) place over <see cref="UIViewTransition.duration"/>.</summary>
    protected abstract Tween MoveContent(RectTransform content, bool toShown, Ease ease);
}
