using System.Numerics;
using Engine;
using Engine.Rendering;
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

    // The pending ends of spawns (true) and starts of their flights (false), on the animator's own clock,
    // each with the payout that spawned it (if any).
    private readonly List<(double Due, bool Complete, CoinPayout? Owner)> _pending = new(8);
    private double _clock;
    private bool _flying;
    private Canvas? _canvas;
    private RectTransform? _canvasRectT;

    /// <summary>Raised once for every coin that reaches the target.</summary>
    public event Action OnTargetHit = static () => { };

    /// <summary>
    /// Spawns <paramref name="count"/> coins at the world point <paramref name="spawnPosition"/>, flying to
    /// <paramref name="target"/>; returns the seconds until the whole animation is over.
    /// </summary>
    public float SpawnReward(int count, Vector3 spawnPosition, Transform target) => SpawnReward(count, spawnPosition, target, null);

    /// <summary>A spawn whose coins and end are told to <paramref name="owner"/> alone, whatever else flies.</summary>
    internal float SpawnReward(int count, Vector3 spawnPosition, Transform target, CoinPayout? owner)
    {
        var total = scaleTime + spawnTime + floatTime + moveToTargetTime;
        _pending.Add((_clock + total, true, owner));
        _pending.Add((_clock + scaleTime + spawnTime, false, null));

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
            pool.Add(coin);
        }

        var origin = ToCanvas(spawnPosition);
        var scale = startScale;
        var d = 0;
        foreach (var coin in pool)
        {
            if (d == count)
            {
                break;
            }

            if (coin.isActive || coin.rectTransform == null)
            {
                continue;
            }

            var rect = coin.rectTransform;
            coin.isActive = true;
            coin.stage = UIRewardFX.CoinStage.Waiting;
            coin.stageStart = _clock + (spawnTime * d / count);
            coin.scale = scale;
            coin.flightTarget = target;
            coin.owner = owner;
            rect.localScale = Vector3.Zero;
            coin.canvasGroup!.alpha = 1f;
            rect.anchoredPosition = origin + (GameRandom.Looks.insideUnitCircle * spawnRadius);
            scale -= scaleStep;
            d++;
        }

        _flying = true;
        return total;
    }

    protected override void Awake() => FindCanvas();

    /// <summary>Drops the pending announcements; a payout cut short pays what its coins had not yet brought.</summary>
    protected override void OnDisable()
    {
        foreach (var (_, _, owner) in _pending)
        {
            owner?.Finish();
        }

        _pending.Clear();
        foreach (var coin in pool)
        {
            coin.owner = null;
        }
    }

    // Coins are moved here rather than by one tween per stage, so a flight allocates nothing frame by frame.
    protected override void Update()
    {
        _clock += _ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_flying)
        {
            _flying = false;
            foreach (var coin in pool)
            {
                if (coin.isActive)
                {
                    Advance(coin);
                    _flying |= coin.isActive;
                }
            }
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, complete, owner) = _pending[i];
            if (due > _clock + 1e-9)
            {
                continue;
            }

            _pending.RemoveAt(i--);
            (complete ? OnComplete : OnMoveAnimationStarted).Execute(Unit.Default);
            owner?.Finish();
        }
    }

    private void FindCanvas()
    {
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _canvasRectT = _canvas != null ? _canvas.transform as RectTransform : null;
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

    /// <summary>Grows, rises, then flies to the target and lands; a stage's overshoot carries into the next.</summary>
    private void Advance(UIRewardFX coin)
    {
        var rect = coin.rectTransform!;
        var t = (float)(_clock - coin.stageStart);
        if (coin.stage == UIRewardFX.CoinStage.Waiting)
        {
            if (t < 0f)
            {
                return;
            }

            coin.stage = UIRewardFX.CoinStage.Growing;
        }

        if (coin.stage == UIRewardFX.CoinStage.Growing)
        {
            var grown = coin.scale * Easing.Evaluate(Ease.OutQuad, Fraction(t, scaleTime));
            rect.localScale = new Vector3(grown, grown, 0f);
            if (t < scaleTime)
            {
                return;
            }

            NextStage(coin, UIRewardFX.CoinStage.Rising, scaleTime, ref t);
            coin.from = rect.localPosition;
            coin.to = coin.from + new Vector3(0f, floatDistance, 0f);
        }

        if (coin.stage == UIRewardFX.CoinStage.Rising)
        {
            rect.localPosition = Vector3.Lerp(coin.from, coin.to, Easing.Evaluate(Ease.OutQuad, Fraction(t, floatTime)));
            if (t < floatTime)
            {
                return;
            }

            NextStage(coin, UIRewardFX.CoinStage.Flying, floatTime, ref t);
            coin.from = rect.localPosition;
            var at = coin.flightTarget != null ? coin.flightTarget.position : Vector3.Zero;
            coin.to = (rewardParent != null ? rewardParent.InverseTransformPoint(at) : at) + targetOffset;
        }

        var k = Fraction(t, moveToTargetTime);
        var size = Mathx.Lerp(coin.scale, finalScale, Easing.Evaluate(scaleEasing, k));
        rect.localScale = new Vector3(size, size, size);
        rect.localPosition = Vector3.Lerp(coin.from, coin.to, Easing.Evaluate(Ease.InCubic, k));
        var fadeStart = moveToTargetTime - fadeOutTime;
        coin.canvasGroup!.alpha = t <= fadeStart ? 1f : 1f - Easing.Evaluate(Ease.InSine, Fraction(t - fadeStart, fadeOutTime));
        if (t >= moveToTargetTime)
        {
            Land(coin);
        }
    }

    private static void NextStage(UIRewardFX coin, UIRewardFX.CoinStage stage, float length, ref float t)
    {
        coin.stage = stage;
        coin.stageStart += length;
        t -= length;
    }

    private static float Fraction(float t, float length) => length > 0f ? Mathx.Clamp01(t / length) : 1f;

    private void Land(UIRewardFX coin)
    {
        OnTargetHit();
        coin.owner?.CoinLanded();
        coin.owner = null;
        coin.isActive = false;
        coin.canvasGroup!.alpha = 0f;
    }
}
