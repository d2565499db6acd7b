using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Coins that burst from a point of the scene, hover for a moment and fly into a target (the money plate).
/// Coins are made once and reused; each spawn announces when the flights begin and when everything is over.
/// Disabling the animator drops the pending announcements, so a caller waiting for the end never goes on.
/// </summary>
public sealed class UIRewardAnimator : MBWithLog
{
    /// <summary>How many coins every payout spawns.</summary>
    public const int COINS = 20;

    public bool _ignoreTimeScale;
    public int rewardNumber;
    public Template? rewardPrefab;
    public RectTransform? rewardParent;
    public RectTransform? target;
    public float spawnRadius = 0.5f;
    public float spawnTime = 1f;
    public float startScale = 1.8f;
    public float scaleStep = 0.1f;
    public float scaleTime = 0.3f;
    public float floatDistance = 0.2f;
    public float floatTime = 0.3f;
    public float moveToTargetTime = 0.8f;
    public float fadeOutTime = 0.1f;
    public float finalScale = 0.5f;
    public Vector3 targetOffset;
    public Ease scaleEasing = Ease.InQuad;

    public readonly ReactiveCommand<Unit> OnComplete = new();
    public readonly ReactiveCommand<Unit> OnMoveAnimationStarted = new();

    /// <summary>Every coin ever made, in the order they were made.</summary>
    public readonly List<UIRewardFX> pool = new();

    private readonly CompositeDisposable _lifetimeDisposables = new();
    private TimeProvider? scheduler;
    private Canvas? _canvas;
    private RectTransform? _canvasRectT;

    /// <summary>Raised once for every coin that reaches the target.</summary>
    public event Action OnTargetHit = static () => { };

    /// <summary>
    /// Spawns <paramref name="count"/> coins at the world point <paramref name="spawnPosition"/>, flying to
    /// <paramref name="target"/>; returns the seconds until the whole animation is over.
    /// </summary>
    public float SpawnReward(int count, Vector3 spawnPosition, Transform target)
    {
        var total = scaleTime + spawnTime + floatTime + moveToTargetTime;
        var clock = Scheduler;
        Observable.Timer(TimeSpan.FromSeconds(total), clock)
            .Subscribe(this, static (_, a) => a.OnComplete.Execute(Unit.Default))
            .AddTo(_lifetimeDisposables);
        Observable.Timer(TimeSpan.FromSeconds(scaleTime + spawnTime), clock)
            .Subscribe(this, static (_, a) => a.OnMoveAnimationStarted.Execute(Unit.Default))
            .AddTo(_lifetimeDisposables);

        var coins = TakeIdleCoins(count);
        var origin = ToCanvas(spawnPosition);
        var scale = startScale;
        for (var d = 0; d < coins.Count; d++)
        {
            coins[d].flightTarget = target;
            Launch(coins[d], origin, scale, spawnTime * d / count);
            scale -= scaleStep;
        }

        return total;
    }

    /// <summary>Ties a caller's listeners to the pending animation: disabling the animator disposes them.</summary>
    public void KeepUntilDisabled(IDisposable listeners) => _lifetimeDisposables.Add(listeners);

    /// <summary>Disposes listeners given to <see cref="KeepUntilDisabled"/> once they are done.</summary>
    public void Release(IDisposable listeners)
    {
        _lifetimeDisposables.Remove(listeners);
        listeners.Dispose();
    }

    protected override void Awake() => FindCanvas();

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private TimeProvider Scheduler => scheduler ??= _ignoreTimeScale ? ReactiveTiming.Current!.Unscaled : ReactiveTiming.Current!.Scaled;

    private void FindCanvas()
    {
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _canvasRectT = _canvas != null ? _canvas.transform as RectTransform : null;
    }

    private List<UIRewardFX> TakeIdleCoins(int count)
    {
        var idle = 0;
        foreach (var coin in pool)
        {
            idle += coin.isActive ? 0 : 1;
        }

        for (; idle < count && rewardPrefab != null; idle++)
        {
            var made = Instantiate(rewardPrefab, rewardParent);
            made.transform.localPosition = Vector3.Zero;
            made.transform.localRotation = Quaternion.Identity;
            made.SetActive(true);
            var coin = made.AddComponent<UIRewardFX>();
            coin.Init();
            // Made once per coin, so a flight allocates no callbacks.
            coin.rise = () => Rise(coin);
            coin.fly = () => Fly(coin);
            coin.land = () => Land(coin);
            pool.Add(coin);
        }

        var taken = new List<UIRewardFX>(count);
        foreach (var coin in pool)
        {
            if (taken.Count == count)
            {
                break;
            }

            if (!coin.isActive && coin.rectTransform != null)
            {
                taken.Add(coin);
            }
        }

        return taken;
    }

    /// <summary>The world point in the canvas's centred units, through the main camera.</summary>
    private Vector2 ToCanvas(Vector3 world)
    {
        if (_canvasRectT == null)
        {
            FindCanvas();
        }

        var camera = Camera.main;
        var viewport = camera != null ? camera.WorldToViewportPoint(world) : new Vector3(0.5f, 0.5f, 0f);
        var size = _canvasRectT != null ? _canvasRectT.rect.size : Vector2.Zero;
        return new Vector2((viewport.X * size.X) - (size.X * 0.5f), (viewport.Y * size.Y) - (size.Y * 0.5f));
    }

    private void Launch(UIRewardFX coin, Vector2 origin, float scale, float delay)
    {
        var rect = coin.rectTransform!;
        coin.isActive = true;
        rect.localScale = Vector3.Zero;
        coin.canvasGroup!.alpha = 1f;
        rect.anchoredPosition = origin + (GameRandom.insideUnitCircle * spawnRadius);
        rect.TweenScale(new Vector3(scale, scale, 0f), scaleTime)
            .SetDelay(delay)
            .SetUpdate(_ignoreTimeScale)
            .OnComplete(coin.rise);
    }

    private void Rise(UIRewardFX coin)
    {
        var rect = coin.rectTransform!;
        rect.TweenLocalPosition(rect.localPosition + new Vector3(0f, floatDistance, 0f), floatTime)
            .SetUpdate(_ignoreTimeScale)
            .OnComplete(coin.fly);
    }

    private void Fly(UIRewardFX coin)
    {
        var rect = coin.rectTransform!;
        var at = coin.flightTarget!.position;
        var end = (rewardParent != null ? rewardParent.InverseTransformPoint(at) : at) + targetOffset;
        rect.TweenScale(finalScale, moveToTargetTime).SetEase(scaleEasing).SetUpdate(_ignoreTimeScale);
        coin.canvasGroup!.TweenAlpha(0f, fadeOutTime)
            .SetEase(Ease.InSine)
            .SetDelay(moveToTargetTime - fadeOutTime)
            .SetUpdate(_ignoreTimeScale)
            .SetOwner(coin.gameObject);
        rect.TweenLocalPosition(end, moveToTargetTime)
            .SetEase(Ease.InCubic)
            .SetUpdate(_ignoreTimeScale)
            .OnComplete(coin.land);
    }

    private void Land(UIRewardFX coin)
    {
        OnTargetHit();
        Tweens.Kill(coin.gameObject);
        coin.isActive = false;
        coin.canvasGroup!.alpha = 0f;
    }
}
