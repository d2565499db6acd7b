using System.Numerics;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.UI;

/// <summary>One coin of a reward flight; the animator keeps every coin it made and reuses the idle ones.</summary>
public sealed class UIRewardFX : MBWithLog
{
    /// <summary>The coin is flying; idle coins can be taken again.</summary>
    public bool isActive;

    public CanvasGroup? canvasGroup;

    public RectTransform? rectTransform;

    // Where the coin is in its flight, on the animator's clock.
    internal CoinStage stage;
    internal double stageStart;
    internal float scale;
    internal Vector3 from;
    internal Vector3 to;
    internal Engine.Transform? flightTarget;
    internal CoinPayout? owner;

    internal enum CoinStage
    {
        Waiting,
        Growing,
        Rising,
        Flying,
    }

    /// <summary>Readies a new coin: invisible, never in the way of a touch.</summary>
    public void Init()
    {
        // Looked at first: a canvas group would give the coin a rectangle of its own.
        rectTransform = transform as RectTransform;
        if (rectTransform == null)
        {
            LogError("RewardFX object should have RectTransform component");
        }

        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvasGroup.alpha = 0f;
        canvasGroup.interactable = false;
        canvasGroup.blocksRaycasts = false;
    }
}
