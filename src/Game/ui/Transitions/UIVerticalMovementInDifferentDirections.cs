/*
 * Moves two parts and fades a background in one sequence. InitialShowState puts them in their
 * hidden state, then Show and Hide pass AddShowParts and AddHideParts to the base class to fill
 * the sequence. Initialize must run first so that the inherited duration matches the movement
 * time.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// A top part and a bottom part that slide in from opposite edges, over a background that fades. Its
/// <see cref="UIViewTransition.Duration"/> is the movement time.
/// </summary>
public class UIVerticalMovementInDifferentDirections : UIViewTransition
{
    public float movementDuration = 0.6f;
    public float fadeDuration = 0.2f;
    /// <summary>
    /// The fade ends at delay plus fadeDuration: 0 + 0.2 = 0.2 s by default, well inside the 0.6 s
    /// movement. A delay above 0.4 s would make it outlast the movement, and so the reported
    /// duration.
    /// </summary>
    public float fadeInDelay;
    public float fadeOutDelay;
    public Ease movementInEase = Ease.OutBack;
    public Ease movementOutEase = Ease.OutBack;
    public float shownBackgroundAlpha = 1f;
    public float hidenBackgroundAlpha;
    public Vector2 topShownPosition;
    public Vector2 topHidenPosition;
    public Vector2 bottomShownPosition;
    public Vector2 bottomHidenPosition;
    public CanvasGroup? background;
    public RectTransform? topContent;
    public RectTransform? bottomContent;

    /// <summary>
    /// Copies movementDuration once, after the base setup. Changing the field later alters the
    /// tweens, which read it directly, but not the inherited duration.
    /// </summary>
    public override void Initialize(RectTransform view, Action? endShowingCallback, Action? endHidingCallback)
    {
        base.Initialize(view, endShowingCallback, endHidingCallback);
        duration = movementDuration;
    }

    public override void InitialShowState()
    {
        if (topContent != null)
        {
            topContent.anchoredPosition = topHidenPosition;
        }

        if (bottomContent != null)
        {
            bottomContent.anchoredPosition = bottomHidenPosition;
        }

        if (background != null)
        {
            background.alpha = hidenBackgroundAlpha;
        }
    }

    public override void Show() => PlayShowing(AddShowParts);

    public override void Hide() => PlayHiding(AddHideParts);

    /// <summary>
    /// An override that leaves out the base call loses both slides and the background fade. Parts
    /// left unset pass null to Place.
    /// </summary>
    protected virtual void AddShowParts(Sequence sequence)
    {
        Place(sequence, 0f, topContent?.TweenAnchoredPosition(topShownPosition, movementDuration).SetEase(movementInEase));
        Place(sequence, 0f, bottomContent?.TweenAnchoredPosition(bottomShownPosition, movementDuration).SetEase(movementInEase));
        Place(sequence, fadeInDelay, background?.TweenAlpha(shownBackgroundAlpha, fadeDuration).SetEase(Ease.Linear));
    }

    protected virtual void AddHideParts(Sequence sequence)
    {
        Place(sequence, 0f, topContent?.TweenAnchoredPosition(topHidenPosition, movementDuration).SetEase(movementOutEase));
        Place(sequence, 0f, bottomContent?.TweenAnchoredPosition(bottomHidenPosition, movementDuration).SetEase(movementOutEase));
        Place(sequence, fadeOutDelay, background?.TweenAlpha(hidenBackgroundAlpha, fadeDuration).SetEase(Ease.Linear));
    }
}
