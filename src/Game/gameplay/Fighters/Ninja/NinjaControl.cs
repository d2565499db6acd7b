/*
 * Drives the player's fighter through repeated aims and throws. Prepare resolves the managers,
 * builds body and weapon and listens for round events; RoundStart then wires the input and opens
 * the first aim. An aim runs from BeginAim through StartAimSlowMo and the AimStep updates to
 * OnRelease, which throws or cancels and in both cases restores normal time. After a throw,
 * PhysicsStep and Update act on _copyingVelocity and _borderWaitAt, which BreakCopy and DoDispose
 * reset. Pointer and projected world positions share one unit, the screen height, so drag lengths
 * can be compared across both.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The player's ninja. Pressing aims in slow motion (and, while the kunai is away, jumps to it first);
/// releasing throws along the arrow and kicks the ninja back. It hangs on the first border it touches after
/// a throw, takes health from enemy kunai and falls apart in two at zero.
/// </summary>
public sealed class NinjaControl : Fighter
{
    /// <summary>The physics step at normal speed, seconds; the aim's slow motion shortens it.</summary>
    public const float NORMAL_FIXED_STEP = 0.02f;

    private const float MIN_AIM = 0.00001f;
    /// <summary>
    /// In screen heights, like _magnitude: the pointer has to be a third of the screen's height
    /// from the start point.
    /// </summary>
    private const float TUTORIAL_DRAG = 0.33f;
    /// <summary>
    /// Compared with Time.time, which slow motion stretches: at a time scale of 0.1 these 0.025 s
    /// would last 0.25 real seconds.
    /// </summary>
    private const float FIRST_RELEASE_GRACE = 0.025f;
    private const float REVIVE_IMMUNITY = 1.5f;
    private const float BORDER_WAIT_AFTER_THROW = 0.5f;
    private const float TUTORIAL_TAP_DELAY = 0.25f;
    private const float STAR_AT_HIP = 0.5f;
    private const float STAR_AT_KUNAI = 0.75f;

    private MInput? _input;
    private MCamera? _cam;
    private Vector3 _pwStartPos;
    private Vector3 _pwPos;
    private Vector3 _pwEndPos;
    /// <summary>
    /// Counts throws over the component's life; neither RoundStart nor Revive resets it.
    /// </summary>
    private int _numberOfShots;
    /// <summary>
    /// Releases in a row that were too short to throw; a throw or the second such release sets it
    /// back to zero.
    /// </summary>
    private int _unsuccessfulThrow;
    private bool _tutorAimStageIsActive;
    /// <summary>
    /// The kunai's flight velocity at the moment an aim called the ninja to it; CopyVelocity gives
    /// it to the hips.
    /// </summary>
    private Vector3 _weaponVelBeforeAim;
    private int _storedCurrentWeaponId;
    private bool _recentlyRevived;
    private float _roundStartTime;
    /// <summary>
    /// Reused by each aim's overlap query to avoid allocating. It takes ten colliders at most, so a
    /// border beyond those would not be seen.
    /// </summary>
    private readonly Collider[] _overlapMoveColliders = new Collider[10];
    private bool _copyingVelocity;
    /// <summary>
    /// Set while the round's opening aim, which starts without a press event, waits for the button
    /// to be up.
    /// </summary>
    private bool _waitingFirstRelease;
    /// <summary>
    /// The loop's real time (its frames' real deltas, which a replay plays again; not the wall clock's) at which a
    /// throw starts waiting for a border; NaN when no throw waits.
    /// </summary>
    private double _borderWaitAt = double.NaN;
    /// <summary>
    /// Cached so that repeated throws do not allocate a new delegate.
    /// </summary>
    private Action? _hangOnBorder;
    private UIWGameplay? _uiGame;

    public readonly ReactiveCommand Threw = new();

    public override bool IsAI => false;

    /// <summary>
    /// Falls back to the root's position while there is no hip, as before the body is built.
    /// </summary>
    public Vector3 Pos => HipT ? HipT!.position : transform.position;

    public int NumberOfShots => _numberOfShots;

    /// <summary>True once enabling has built the body and spawned the kunai.</summary>
    public bool IsReady { get; private set; }

    public bool IsAiming => _aimStepOn;

    public float InputForce => _inputForceResult;

    /// <summary>Scene-set parts of the ninja template.</summary>
    public void SetParts(NinjaHalves halves, Transform deadHipsT, Vector3 healthViewOffset)
    {
        _halfsGo = halves;
        _deadHipsT = deadHipsT;
        _healthViewOffset = healthViewOffset;
    }

    public void KunaiOnRoundEnd() => _weaponControl?.OnOwnerDead();

    public void Revive()
    {
        if (_body == null || _config == null)
        {
            return;
        }

        // Set before RoundStart below, which reads it to skip the opening aim. Until the timer
        // clears it after 1.5 s, MayBeHitBy also refuses every kunai.
        _recentlyRevived = true;
        Observable.Timer(TimeSpan.FromSeconds(REVIVE_IMMUNITY)).Subscribe(this, static (_, n) => n._recentlyRevived = false).AddTo(_lifetimeDisposables);
        StopFlash();
        _halfsGo?.Hide();
        _body.Ragdoll.RestoreBodyParts();
        _body.Ragdoll.gameObject.SetActive(true);
        _body.ZeroVelocities();
        Tint(Color.white);
        HP.Value = _config.Core.maxHp;
        _firstThrown = false;
        IsDie = false;
        // The pattern fails both for a missing kunai and for one already in the hands, so
        // OnAimState runs just for one that is away.
        if (_weaponControl?.MainKunai is { InHands: false })
        {
            _weaponControl.OnAimState();
        }

        RoundStart();
    }

    protected override bool MayBeHitBy(Kunai kunai) => !_recentlyRevived;

    /// <summary>
    /// The cost of a hit comes from the config alone; the striking body's speed and mass play no
    /// part.
    /// </summary>
    protected override float HitDamage(Rigidbody rb, out bool mayKill)
    {
        mayKill = true;
        return _config!.Core.hpPerHit;
    }

    protected override void Die(Collider? c)
    {
        // Set before the command below, whose subscribers run at once, OnRoundEnd of this class
        // among them. That path also reaches OnOwnerDead, so the weapon controller can get the
        // call twice for one death.
        IsDie = true;
        _body!.CutInTwo(_halfsGo, _deadHipsT, c, _config!.Core.deadForce);
        _game?.LoseConditionReached.Execute(Unit.Default);
        _weaponControl?.OnOwnerDead();
    }

    protected override async Task Prepare()
    {
        _input = await Managers.ResolveAsync<MInput>();
        _cam = await Managers.ResolveAsync<MCamera>();
        _uiGame = await UIM.ResolveUIEntityAsync<UIWGameplay>();
        // The ninja may have been disabled during the awaits above; leaving here keeps it from
        // subscribing and building a body.
        if (_input == null || _game == null || !isActiveAndEnabled)
        {
            return;
        }

        // Events can arrive from here on, but RoundStart returns early until IsReady is set at the
        // very end, once body, weapon and health exist.
        _game.OnRoundStarted.Subscribe(this, static (_, n) => n.RoundStart()).AddTo(_lifetimeDisposables);
        Observable.Merge(_game.LoseConditionReached, _game.WinConditionReached)
            .Subscribe(this, static (_, n) => n.OnRoundEnd())
            .AddTo(_lifetimeDisposables);

        var core = _config!.Core;
        if (!await BuildBody(withStars: true, arrows: 1))
        {
            return;
        }

        var body = _body!;
        var shop = _config.Shop;
        if (shop.useForceCustomSkin)
        {
            _skinControl?.InitByName(shop.testSkin);
        }
        else
        {
            _skinControl?.Init(null);
        }

        body.Ragdoll.Ragdolled.Value = true;
        var weapon = shop.useForceCustomWeapon ? AssetRegistry.Current.Get<Template>(shop.testPrefab) : CurrentWeapon();
        _weaponControl?.SetTemplate(weapon);
        _weaponControl?.SpawnKunais(body.Ragdoll.rightHandT!, false);

        var maxHp = FightModifiers.MaxHealth(_data!, _world!.CurrentLevel.Value, core.maxHp);
        HP.Value = maxHp;
        if (core.camDynamicFollow)
        {
            _cam?.StartFollow();
        }

        SetUpHealthView(maxHp, AppConsts.You);
        // A ReactiveProperty emits its current value on subscribing. The filter drops that one
        // when CurrentWeapon has just stored the same id, so the weapon is not respawned straight
        // after being spawned.
        _data!.CurrentWeaponId
            .Where(this, static (id, n) => id != n._storedCurrentWeaponId)
            .Subscribe(this, static (_, n) => n.ReplaceWeapon())
            .AddTo(_lifetimeDisposables);
        HoldStillUntilRound();
        IsReady = true;
    }

    /// <summary>
    /// Also records the id it looked up, which the filter in Prepare compares against. An id the
    /// shop does not know falls back to the shop's last weapon; null means that neither was found.
    /// </summary>
    private Template? CurrentWeapon()
    {
        _storedCurrentWeaponId = _data!.CurrentWeaponId.Value;
        var shop = _config!.Shop;
        return shop.GetWeaponPrefabById(_storedCurrentWeaponId) ?? shop.GetLastWeaponPrefab();
    }

    private void ReplaceWeapon()
    {
        var template = CurrentWeapon();
        if (template != null)
        {
            _weaponControl?.RespawnWeapon(template);
        }
    }

    private void OnRoundEnd()
    {
        // Restored here without a condition, because DoDispose does it only while an aim is on.
        RestoreTime();
        DoDispose();
        KunaiOnRoundEnd();
    }

    private void RoundStart()
    {
        if (_body == null || !IsReady)
        {
            return;
        }

        BeginRound();
        _input!.OnHoldStarted.Subscribe(this, static (_, n) => n.BeginAim(false)).AddTo(_lvlDisposables);
        _input.OnHoldReleased.Subscribe(this, static (_, n) => n.OnRelease()).AddTo(_lvlDisposables);
        _input.OnDrag.Subscribe(this, static (_, n) => n.OnDrag()).AddTo(_lvlDisposables);
        TakeObstacles(_config!.Core.maxHp);

        // A revived player gets the input wiring but no opening aim; the next press starts one.
        if (_recentlyRevived)
        {
            return;
        }

        _roundStartTime = Time.time;
        BeginAim(true);
        _waitingFirstRelease = true;
    }

    // Flags and a due time, not subscriptions and timers: the player aims and throws many times a round.
    protected override void PhysicsStep()
    {
        base.PhysicsStep();
        if (_copyingVelocity)
        {
            CopyVelocity();
        }

        if (_waitingFirstRelease)
        {
            WaitFirstRelease();
        }
    }

    protected override void Update()
    {
        base.Update();
        // Comparing with NaN gives false, so an idle wait needs no flag of its own. The tiny
        // margin accepts a frame time that falls short of the due time by a rounding error.
        if (Runtime.Current.FrameTime.UnscaledTime >= _borderWaitAt - 1e-9)
        {
            // Cleared first, so one throw starts one wait and not one per frame.
            _borderWaitAt = double.NaN;
            WaitFirstBorder(_hangOnBorder ??= HangOnBorder);
        }
    }

    /// <summary>
    /// Reads the button itself, since a press begun before the round sends no hold event to it.
    /// While the button is down the drag goes on. If it is up 0.01 s into the round, nobody was
    /// pressing, and the aim is dropped with time and gravity restored; if it goes up after 0.3 s,
    /// OnRelease decides between throw and cancel.
    /// </summary>
    private void WaitFirstRelease()
    {
        if (Input.GetMouseButton(0))
        {
            OnDrag();
            if (_tutorAimStageIsActive && _magnitude > TUTORIAL_DRAG)
            {
                ContinueTutorialAfterAim();
            }

            return;
        }

        _waitingFirstRelease = false;
        if (Time.time - _roundStartTime < FIRST_RELEASE_GRACE)
        {
            RestoreTime();
            _arrowControl?.HideArrows();
            StopAimStep();
            _body!.Ragdoll.SetGravity(true);
            return;
        }

        OnRelease();
    }

    private void BeginAim(bool onRoundStart)
    {
        if (_body == null)
        {
            return;
        }

        _magnitude = 0f;
        _pwStartPos = PointerPos();
        // The opening aim has no drag yet, so one is made up: from the hip straight up by
        // ninjaPosMinMaxY.Y, projected to the screen. The arrow thus starts upright with a length,
        // and later drags of this aim are measured from the ninja and not from where the finger
        // went down.
        if (onRoundStart)
        {
            var hip = _body.HipRb.position;
            _pwStartPos = WorldPos(hip);
            _pwPos = WorldPos(hip + new Vector3(0f, _config!.Core.ninjaPosMinMaxY.Y, 0f));
            _magnitude = Vector3.Distance(_pwStartPos, _pwPos);
            _aimDir = AimDirection(_pwStartPos, _pwPos);
            if (!_data!.TutorialCompleted.Value)
            {
                _uiGame?.TutorialAim(true);
                _tutorAimStageIsActive = true;
                // The tutorial moves on at the first drag event with a length, or earlier from
                // WaitFirstRelease; the flag lets just one of them through.
                _input!.OnDrag
                    .Where(this, static (_, n) => n._tutorAimStageIsActive && n._magnitude > 0f)
                    .Take(1)
                    .Subscribe(this, static (_, n) => n.ContinueTutorialAfterAim())
                    .AddTo(_lvlDisposables);
            }
        }

        _body.Ragdoll.SetGravity(false);
        StartAimSlowMo();
    }

    private void StartAimSlowMo()
    {
        var core = _config!.Core;
        _arrowControl?.ShowArrows();
        var kunai = KunaiAway();
        var hip = _body!.HipRb;
        // With the kunai away the ninja jumps to it; otherwise the target is its own hip and it
        // stays where it is.
        var target = kunai ? kunai!.transform.position : hip.position;
        var direction = Mathx.Normalize(target - hip.position);
        if (kunai)
        {
            SpawnStar(hip.position, transform.parent, STAR_AT_HIP);
            SpawnStar(kunai!.transform.position, _world?.CurrentLevel.Value?.transform, STAR_AT_KUNAI);
        }

        // A target near a border is moved back towards where the ninja came from, once however
        // many borders are found. With a factor of 0.5, a jump along +x to x = 4 would end at 3.5.
        var found = Physics2D.OverlapSphereNonAlloc(target, core.ninjaOverlapRadius, _overlapMoveColliders, core.shootLayerMask);
        for (var i = 0; i < found; i++)
        {
            if (_overlapMoveColliders[i].CompareTag(AppConsts.Border))
            {
                target -= direction * core.ninjaRollbackPositionFactor;
                break;
            }
        }

        // After the step back off a wall: a kunai that flew on through an enemy into the wall behind it would
        // otherwise step the ninja back into that enemy.
        if (kunai)
        {
            target = BesideOthers(target, hip.position);
        }

        if (kunai)
        {
            FightFx.Teleport(hip.position, target, false);
        }

        NinjaBody.Teleport(hip, target, _firstThrown);

        Time.timeScale = core.targetTimeScale;
        // The step shrinks with the time scale, so physics still runs 50 times per real second: at
        // a scale of 0.1 it is 0.002 s of game time. Changing one without the other would make
        // slow motion jerky or costly.
        Time.fixedDeltaTime = core.targetTimeScale * NORMAL_FIXED_STEP;
        StartAimStep();
        if (kunai)
        {
            // Read before OnAimState acts on the kunai, as its flight velocity may be gone
            // afterwards.
            _weaponVelBeforeAim = kunai!.Velocity;
            _weaponControl!.OnAimState();
        }
    }

    /// <summary>
    /// The aim points the way the pointer moved, not opposite to it as with a slingshot. From (0.5,
    /// 0.5) to (0.8, 0.9) the length is 0.5 and the direction (0.6, 0.8).
    /// </summary>
    private void OnDrag()
    {
        _pwPos = PointerPos();
        _magnitude = Vector3.Distance(_pwPos, _pwStartPos);
        _aimDir = AimDirection(_pwStartPos, _pwPos);
    }

    protected override void AimStep()
    {
        var rotate = _arrowControl?.MainArrow?.rotateT;
        // The aim is passed as the up vector, with z kept as forward, so the arrow turns within
        // the arena's plane. Without a direction it points straight up.
        var rotation = Mathx.LookRotation(Vector3.UnitZ, _aimDir == Vector3.Zero ? Vector3.UnitY : _aimDir);
        if (rotate)
        {
            rotate!.rotation = rotation;
        }

        var length = UpdateAimForce();
        // A press without a drag shows no arrow, except while the tutorial is unfinished and the
        // arrow is what the player has to see.
        if (_magnitude > 0f || !_data!.TutorialCompleted.Value)
        {
            _arrowControl?.ShowArrows();
            _arrowControl?.SetAmount(length);
        }
        else
        {
            _arrowControl?.HideArrows();
        }

        if (_body?.Stars is { } stars)
        {
            stars.shape.rotation = Mathx.EulerAngles(rotation);
        }
    }

    protected override void PerFrame()
    {
        var body = _body!;
        var hip = FollowWithHealthView();
        if (!_input!.IsPressed.Value)
        {
            body.Eyes?.SetEyesRandDir();
            return;
        }

        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var pointer = Input.mousePosition;
        // The third component is the depth from the camera to the hip, which puts the pointer's
        // world point in the ninja's own plane.
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, hip.Z - camera.transform.position.Z));
        var look = body.TurnTowards(world, _config!.Core.aimPosZ);
        body.Eyes?.SetEyesLookDir(look);
    }

    private void OnRelease()
    {
        // One lift of the finger can arrive twice, from WaitFirstRelease and from the input event;
        // a call that finds no aim on does nothing.
        if (_body == null || !IsAiming)
        {
            return;
        }

        _pwEndPos = PointerPos();
        _aimDir = AimDirection(_pwStartPos, _pwEndPos);
        // The length is the one from the latest OnDrag; just the direction is taken anew from the
        // release point.
        if (_magnitude >= _config!.Core.inputMinMagnForThrow)
        {
            _unsuccessfulThrow = 0;
            _body.ZeroVelocities();
            _body.Ragdoll.SetGravity(true);
            Throw();
            return;
        }

        RestoreTime();
        _arrowControl?.HideArrows();
        StopAimStep();
        _body.Ragdoll.SetGravity(true);
        _unsuccessfulThrow++;
        // A first short release leaves the ninja's motion alone. A second in a row stops it
        // through BreakCopy, which also cancels a pending wait for a border.
        if (_unsuccessfulThrow >= 2)
        {
            _unsuccessfulThrow = 0;
            BreakCopy();
        }
    }

    private void Throw()
    {
        RestoreTime();
        if (_body?.Stars is { } stars)
        {
            stars.shape.rotation = Vector3.Zero;
        }

        ThrowKunai();
        _numberOfShots++;
        var level = _world?.CurrentLevel.Value;
        // Extra levels are won by using up the shots: with numberOfShots at 5, the fifth throw
        // does it. Other level types set no limit here.
        if (level?.type == LevelType.Extra && _numberOfShots >= level.numberOfShots)
        {
            _game?.WinConditionReached.Execute(Unit.Default);
        }

        Threw.Execute(Unit.Default);
        StartVelocityCopy();
    }

    private void StartVelocityCopy()
    {
        // Has to come first, because it clears the very flag and due time set below.
        BreakCopy();
        _copyingVelocity = true;
        // Touches in the first half second are not watched for, so the border the ninja is leaving
        // does not catch it again at once.
        _borderWaitAt = Runtime.Current.FrameTime.UnscaledTime + BORDER_WAIT_AFTER_THROW;
    }

    private void HangOnBorder()
    {
        BreakCopy();
        _body?.Ragdoll.SetGravity(false);
    }

    /// <summary>
    /// Runs on each physics step from a throw until BreakCopy, but acts only with the kunai back in
    /// the hands. After a jump the ninja therefore drifts on as the kunai was flying, instead of
    /// stopping dead.
    /// </summary>
    private void CopyVelocity()
    {
        if (_weaponControl?.MainKunai is { InHands: true } && _body != null && !_body.HipRb.isKinematic)
        {
            _body.HipRb.velocity = _weaponVelBeforeAim;
        }
    }

    /// <summary>
    /// Ends everything a throw left running: the velocity copy, the timed wait, the border
    /// subscriptions and the body's own motion.
    /// </summary>
    private void BreakCopy()
    {
        _copyingVelocity = false;
        _borderWaitAt = double.NaN;
        _checkFirstColDisposables.Clear();
        _body?.ZeroVelocities();
    }

    private void ContinueTutorialAfterAim()
    {
        if (!_tutorAimStageIsActive)
        {
            return;
        }

        _tutorAimStageIsActive = false;
        _uiGame?.TutorialAim(false);
        _uiGame?.TutorialRelease(true);

        // Polled: the first release of a round may come from a press the input surface never saw.
        Observable.EveryUpdate()
            .Where(static _ => Input.GetMouseButtonUp(0))
            .Take(1)
            .Subscribe(this, static (_, n) => n.TutorialAfterRelease())
            .AddTo(_lvlDisposables);
    }

    private void TutorialAfterRelease()
    {
        if (_data!.TutorialCompleted.Value)
        {
            return;
        }

        _uiGame?.TutorialRelease(false);
        // The tap hint comes a moment after the release, and the next hold both hides it and marks
        // the tutorial as completed.
        Observable.Timer(TimeSpan.FromSeconds(TUTORIAL_TAP_DELAY))
            .Subscribe(this, static (_, n) =>
            {
                n._uiGame?.TutorialTap(true);
                n._input!.OnHoldStarted.Take(1).Subscribe(n, static (_, m) =>
                {
                    m._uiGame?.TutorialTap(false);
                    m._data!.TutorialCompleted.Value = true;
                }).AddTo(n._lvlDisposables);
            })
            .AddTo(_lvlDisposables);
    }

    private void SpawnStar(Vector3 position, Transform? parent, float seconds)
    {
        var template = _config!.Core.singleStarFxPrefab;
        if (template == null)
        {
            return;
        }

        var star = Pool.Spawn(template, position, Quaternion.Identity, parent);
        if (star == null)
        {
            return;
        }

        // Its own clock, in real time; a star left at the kunai goes with its level when a retry loads the
        // level again before it is due.
        var life = star.GetComponent<FxLife>() ?? star.gameObject.AddComponent<FxLife>();
        life.Duration = seconds;
        life.Play();
    }

    private static void RestoreTime()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NORMAL_FIXED_STEP;
    }

    // A ninja disabled mid-aim (a level switched, a quit) must not leave the game in slow motion.
    protected override void DoDispose()
    {
        if (IsAiming)
        {
            RestoreTime();
        }

        base.DoDispose();
        _copyingVelocity = false;
        _waitingFirstRelease = false;
        _borderWaitAt = double.NaN;
    }

    // The drag in one unit on both axes (pixels ÷ screen height), so the arrow points where the finger went
    // on any window shape.
    private static Vector3 PointerPos()
    {
        var pointer = Input.mousePosition;
        // At least 1, so a window without height does not divide by zero. On a 1080-pixel-high
        // screen, 540 pixels are 0.5.
        var height = Math.Max(1, Screen.height);
        return new Vector3(pointer.X / height, pointer.Y / height, 0f);
    }

    /// <summary>
    /// Projects a world point into the same unit as PointerPos, so the two can be subtracted.
    /// Without a main camera it gives zero, and an aim built from two such points has no length.
    /// </summary>
    private static Vector3 WorldPos(Vector3 world)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return Vector3.Zero;
        }

        var screen = camera.WorldToScreenPoint(world);
        var height = Math.Max(1, Screen.height);
        return new Vector3(screen.X / height, screen.Y / height, 0f);
    }

    /// <summary>
    /// Too short a drag gives zero, since normalising a vector without length would yield NaN;
    /// AimStep reads zero as straight up.
    /// </summary>
    private static Vector3 AimDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.Length() < MIN_AIM ? Vector3.Zero : Vector3.Normalize(d);
    }
}
