using System.Numerics;
using Engine;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// The last blow's beat. When a round is won or lost the camera swings onto the halves of whoever fell last
/// (and whoever still stands), framing them tighter as they fall, for
/// <see cref="CameraFramingConfig.finaleSeconds"/> of real time, then holds still. It lives inside
/// the delay the round already has before its first window; game time is not slowed, so that delay and
/// everything timed on it stay as they are. A revive (the halves put away) hands the camera back to the follow.
/// </summary>
public sealed partial class MCamera
{
    private Fighter? _lastFallen;
    private NinjaHalves? _finaleHalves;
    private float _finaleStart = -1f;
    private float _finaleFromFov;

    /// <summary>The beat is on: the camera frames the fallen halves, or holds on them.</summary>
    public bool InFinale => _finaleStart >= 0f;

    private void WatchRoundEnd(MGame game, LevelData level, CompositeDisposable follow)
    {
        EndFinale();
        _lastFallen = null;

        // A dead enemy leaves the level's list, so each one's death is noted as it happens.
        foreach (var ai in level.AIs)
        {
            NoteDeath(ai, follow);
        }

        Observable.Merge(game.WinConditionReached, game.LoseConditionReached)
            .Subscribe(this, static (_, camera) => camera.BeginFinale())
            .AddTo(follow);
    }

    private void NoteDeath(NinjaAI ai, CompositeDisposable follow) =>
        ai.OnDead.Subscribe((camera: this, ai), static (_, s) => s.camera._lastFallen = s.ai).AddTo(follow);

    private void BeginFinale()
    {
        Fighter? fallen = _framedLevel?.Player is { IsDie: true } player ? player : _lastFallen;
        _finaleHalves = _framing != null && fallen ? fallen!.GetComponentInChildren<NinjaHalves>(true) : null;
        if (_finaleHalves != null)
        {
            _finaleStart = Time.unscaledTime;
            _finaleFromFov = MainCamera.fieldOfView;
        }
    }

    private void EndFinale()
    {
        _finaleStart = -1f;
        _finaleHalves = null;
        _hasGoal = false;
    }

    /// <summary>One frame of the beat; false when there is none (or it has just ended) and the follow runs.</summary>
    private bool FinaleStep(CoreConfig config, float dt)
    {
        if (_finaleStart < 0f)
        {
            return false;
        }

        if (!_finaleHalves || !_finaleHalves!.gameObject.activeInHierarchy)
        {
            EndFinale();
            return false;
        }

        var framing = _framing!;
        if (Time.unscaledTime - _finaleStart > framing.finaleSeconds)
        {
            return true;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var reach = new Vector2(framing.fighterBox.X);
        foreach (var half in _finaleHalves.Bodies)
        {
            var at = new Vector2(half.position.X, half.position.Y);
            min = Vector2.Min(min, at - reach);
            max = Vector2.Max(max, at + reach);
        }

        AddStanding(ref min, ref max);
        var target = FollowTarget(config, new Vector3((min + max) * 0.5f, 0f), true, min, max);
        var speed = framing.fitWidenSpeed * 0.5f;
        var position = CamT.position;
        position += (target - position) * Mathx.Clamp01(dt * speed);
        var wanted = Mathx.Clamp(Fit(position, min, max), _finaleFromFov * framing.finaleZoom, Widest(config));
        MainCamera.fieldOfView += (wanted - MainCamera.fieldOfView) * Mathx.Clamp01(dt * speed);
        CamT.position = position;
        return true;
    }
}
