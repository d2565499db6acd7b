using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>An enemy ninja on a timer-driven brain.</summary>
/// <remarks>
/// It idles a random time, jumps to its kunai if the kunai is away, sweeps its aim towards a chosen point
/// (the player, or somewhere in the arena, often high) for a random time, throws, and starts over.
/// Headshots cost more; at zero health it falls apart in two.
/// </remarks>
public sealed class NinjaAI : Fighter
{
    // Scene-set first, as the level file sets them.
    private AIConfig? _ai;
    private Mesh? _defaultSkinMesh;
    private bool _useCustomSkin = false;
    private Mesh? _customSkinMesh = null;
    private SkinnedMeshRenderer? _bossRenderer = null;

    // Hits each armour piece takes before it breaks off; 0 keeps the pieces' own.
    [DesignRange(0, 20)]
    private int _armorHitPoints = 0;

    private MCamera? _camera;
    private bool _initialized;
    private Vector3 _aimTargetPos;
    private Vector3 _aimRand;
    private float _aimStartTime;
    private float _aimLength;
    private Transform? _aimFollow;
    private string _name = "";
    // The brain's next step and the next new aim point, in game time; NaN when none is due. Countdowns in
    // the frame, not timers: they come round every second or so for every enemy.
    private double _brainDue = double.NaN;
    private bool _brainStart;
    private double _aimDue = double.NaN;
    private bool _prepare = true;
    private bool _brainStarted;
    private readonly List<NinjaArmor> _armors = new();
    private int _gorynychLifeRemains;

    private const float FIRST_STEP = 0.1f;
    private const float KUNAI_JUMP_RAISE = 0.5f;

    /// <summary>On a balloon level, the draw (of 100) from which an aim point stays random.</summary>
    public const int BALLOON_AIM_THRESHOLD = 95;

    /// <summary>What a boss takes of an obstacle's damage.</summary>
    public const float BOSS_OBSTACLE_SHARE = 0.5f;

    /// <summary>How far to the right of the dead splitting boss its first part appears; the second, where it died.</summary>
    public const float GORYNYCH_SPLIT_OFFSET = 0.66f;

    /// <summary>How many times a placed splitting boss splits: 1 + 2 + 4 = 7 enemies to kill.</summary>
    public const int GORYNYCH_LIVES = 2;

    /// <summary>Each part is this much smaller than the one it split from.</summary>
    public const float GORYNYCH_PART_SHRINK = 0.8f;

    public readonly ReactiveCommand<Rigidbody> OnHeadShot = new();
    public readonly ReactiveCommand OnDead = new();

    public override bool IsAI => true;

    public AIType Type => _ai?.type ?? AIType.Simple;

    public Transform? HeadT => _body?.Ragdoll.headJoint?.transform;

    public string Name => _name;

    public AIConfig? Config => _ai;

    /// <summary>The level gave this enemy its tuning.</summary>
    public bool HasConfig => _ai != null;

    public bool IsInitialized => _initialized;

    /// <summary>Any kind but <see cref="AIType.Simple"/>: its own rig, half the obstacle damage.</summary>
    public bool IsBoss => _ai != null && _ai.type != AIType.Simple;

    /// <summary>The armour pieces still standing, first to take a hit first.</summary>
    public IReadOnlyList<NinjaArmor> Armors => _armors;

    public int GorynychLifeRemains => _gorynychLifeRemains;

    /// <summary>What the level sets each armour piece's hit points to; 0 when it leaves them.</summary>
    public int ArmorHitPoints => _armorHitPoints;

    /// <summary>The brain is aiming (not idling between throws).</summary>
    public bool IsAiming => !_prepare;

    public Vector3 AimTarget => _aimTargetPos;

    /// <summary>Scene-set parts of the enemy template.</summary>
    public void SetParts(NinjaHalves halves, Transform deadHipsT, Vector3 healthViewOffset, Mesh? defaultSkinMesh)
    {
        _halfsGo = halves;
        _deadHipsT = deadHipsT;
        _healthViewOffset = healthViewOffset;
        _defaultSkinMesh = defaultSkinMesh;
    }

    /// <summary>Scene-set tuning.</summary>
    public void SetConfig(AIConfig? config) => _ai = config;

    /// <summary>Scene-set: a non-boss's own skin instead of the default one.</summary>
    public void SetCustomSkin(Mesh? mesh)
    {
        _useCustomSkin = mesh != null;
        _customSkinMesh = mesh;
    }

    /// <summary>Scene-set: the drawing of a boss's own rig.</summary>
    public void SetBossRenderer(SkinnedMeshRenderer renderer) => _bossRenderer = renderer;

    /// <summary>How many more times a splitting boss splits (its parts are told one less).</summary>
    public void GorynychSetLifeRemains(int count) => _gorynychLifeRemains = count;

    protected override bool MayBeHitBy(Kunai kunai) => _initialized && !kunai.IsAI;

    protected override float HitDamage(Rigidbody rb, out bool mayKill)
    {
        // While armour stands it takes the hit: no headshot and no death.
        mayKill = !ArmourTakesHit();
        if (!mayKill)
        {
            return _ai!.hpPerHit;
        }

        float damage;
        if (rb.gameObject.name.Contains(AppConsts.Head, StringComparison.Ordinal))
        {
            UIM.ResolveUIEntity<UIPHappyText>()?.ShowHeadshot(rb.position);
            OnHeadShot.Execute(rb);
            damage = _ai!.hpPerHeadshot;
        }
        else
        {
            damage = _ai!.hpPerHit;
        }

        return FightModifiers.DamageDealt(_data!, _world?.CurrentLevel.Value, damage);
    }

    protected override bool TakesDamage => _initialized;

    protected override float DamageTaken(float value, out bool mayKill)
    {
        mayKill = !ArmourTakesHit();
        return mayKill && IsBoss ? value * BOSS_OBSTACLE_SHARE : value;
    }

    protected override void Tint(Color color)
    {
        if (_bossRenderer)
        {
            _bossRenderer!.sharedMaterial?.SetColor(Material.COLOR, color);
            return;
        }

        base.Tint(color);
    }

    protected override void Die(Collider? c)
    {
        var body = _body!;
        foreach (var armor in _armors)
        {
            armor.Hide();
        }

        _weaponControl?.OnOwnerDead();
        body.Vanish(_deadHipsT, IsBoss);
        if (Type == AIType.BossGorynych && _gorynychLifeRemains > 0)
        {
            Split();
        }
        else
        {
            body.ShowHalves(_halfsGo, c, _config!.Core.deadForce);
        }

        IsDie = true;
        OnDead.Execute(Unit.Default);
    }

    /// <summary>A tournament round's enemy is the participant the player climbs past by beating it.</summary>
    private string? OpponentName() =>
        FightModifiers.IsTournamentRound(GetComponentInParent<LevelData>()) ? _config?.Tournament.OpponentAt(_data!.Tournament.CurrentPlace)?.title : null;

    /// <summary>
    /// The name over the plate, never one another enemy of the level already wears: a tournament round's first enemy
    /// is the opponent; any other enemy draws one (a tournament's others take the first free one without a draw, so
    /// the random sequence is as it was), moving on to the next free name when it is taken.
    /// </summary>
    private string PickName()
    {
        var level = GetComponentInParent<LevelData>();
        var taken = level ? level!.GetComponentsInChildren<NinjaAI>(true).Where(ai => ai != this && ai._name.Length > 0).Select(ai => ai._name).ToHashSet() : new HashSet<string>();
        var opponent = OpponentName();
        if (opponent != null && taken.Add(opponent))
        {
            return opponent;
        }

        var names = AppConsts.CharacterNames;
        var start = opponent == null ? Array.IndexOf(names, AppConsts.GetRandomName()) : 0;
        for (var i = 0; i < names.Length; i++)
        {
            var candidate = names[(start + i) % names.Length];
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
        }

        return names[start];
    }

    protected override async Task Prepare()
    {
        _name = PickName();
        if (_ai == null)
        {
            LogError($"level '{NinjaBody.LevelName(transform)}', object '{name}': the enemy has no AIConfig; it stands still");
            return;
        }

        _camera = await Managers.ResolveAsync<MCamera>();
        var game = _game!;
        var arrows = _weaponControl?.WeaponsCount ?? 1;
        if (IsBoss)
        {
            if (_bossRenderer && _config!.Core.hitMaterial is { } hit)
            {
                _bossRenderer!.sharedMaterial = new Material(hit);
            }

            if (Type == AIType.BossGorynych && !game.RoundIsStarted.Value)
            {
                _gorynychLifeRemains = GORYNYCH_LIVES;
            }
        }

        if (!await SetUpBody(IsBoss ? NinjaBody.Adopt(this, LogError) : NinjaBody.Build(this, _config!.Core, true, false, LogError), arrows))
        {
            return;
        }

        var body = _body!;
        if (!IsBoss)
        {
            _skinControl?.Init(_useCustomSkin && _customSkinMesh != null ? _customSkinMesh : _defaultSkinMesh);
        }

        _weaponControl?.SpawnKunais(body.Ragdoll.rightHandT!, true);
        body.Ragdoll.Ragdolled.Value = true;

        var maxHp = _ai.maxHp + WearArmour(body);
        HP.Value = maxHp;
        SetUpHealthView(maxHp, _name);
        game.FightStopped.Subscribe(this, static (stopped, ai) => ai.OnFightStopped(stopped)).AddTo(_lifetimeDisposables);
        if (game.RoundIsStarted.Value)
        {
            // Spawned mid-round (a boss's part): the camera follows it from now on.
            if (HipT)
            {
                _camera?.AddTarget(HipT!);
            }

            RoundStart();
        }
        else
        {
            game.OnRoundStarted.Subscribe(this, static (_, ai) => ai.RoundStart()).AddTo(_lifetimeDisposables);
            HoldStillUntilRound();
        }

        _initialized = true;
    }

    private void RoundStart()
    {
        if (_body == null || IsDie)
        {
            return;
        }

        // The bar follows from the round's start, not the brain's: during the tutorial it stands over an idle enemy.
        BeginRound();
        if (_data!.TutorialCompleted.Value)
        {
            StartBrain();
        }
        else
        {
            _data.TutorialCompleted.Where(static done => done).Take(1)
                .Subscribe(this, static (_, ai) => ai.StartBrain())
                .AddTo(_lvlDisposables);
        }
    }

    private void StartBrain()
    {
        if (!FightIsOn)
        {
            return;
        }

        _brainStarted = true;
        DoSomething(true, true);
        _body!.HipRb.isKinematic = true;
        TakeObstacles(_ai!.maxHp);
    }

    // Once the round is won or lost, and while the revive offer is open, the brain rests where it is; a
    // taken revive wakes it again.
    private void OnFightStopped(bool stopped)
    {
        if (stopped)
        {
            StopBrain();
            _arrowControl?.HideArrows();
        }
        else if (_brainStarted && !IsDie && _initialized)
        {
            DoSomething(true, true);
        }
    }

    /// <summary>Puts the armour pieces on the body; the health each standing hit point adds is returned.</summary>
    private float WearArmour(NinjaBody body)
    {
        _armors.Clear();
        gameObject.GetComponentsInChildren(true, _armors);
        var skin = body.Ragdoll.GetComponentInChildren<SkinnedMeshRenderer>(true);
        var points = 0;
        foreach (var armor in _armors)
        {
            if (_armorHitPoints > 0)
            {
                armor.SetHitsForDestroy(_armorHitPoints);
            }

            if (skin)
            {
                armor.Wear(skin!);
            }

            points += armor.HP.Value;
        }

        return _ai!.hpPerHit * points;
    }

    /// <summary>The first standing piece takes a hit, told where the body is for its break-off; false with no armour.</summary>
    private bool ArmourTakesHit()
    {
        if (_armors.Count == 0)
        {
            return false;
        }

        var armor = _armors[0];
        armor.HipPos = HipT ? HipT!.position : transform.position;
        armor.ParentScale = transform.localScale;
        armor.HP.Value -= 1;
        if (armor.HP.Value <= 0)
        {
            _armors.RemoveAt(0);
        }

        return true;
    }

    // Two smaller copies, one a little to the right and one where it died, each with one split less; they
    // join the level before this one's death is told, so the level is won only with the last part.
    private void Split()
    {
        var level = _world?.CurrentLevel.Value;
        var part = _ai!.gorynychPartPrefab;
        if (level == null || part == null)
        {
            LogError($"level '{NinjaBody.LevelName(transform)}', object '{name}': the splitting boss has no part to split into");
            return;
        }

        var at = (_deadHipsT ? _deadHipsT!.position : transform.position) + new Vector3(GORYNYCH_SPLIT_OFFSET, 0f, 0f);
        SpawnPart(level, part, at);
        at.X -= GORYNYCH_SPLIT_OFFSET;
        SpawnPart(level, part, at);
    }

    private void SpawnPart(LevelData level, Template part, Vector3 at)
    {
        if (level.SpawnAI(part, at) is { } spawned)
        {
            spawned.GorynychSetLifeRemains(_gorynychLifeRemains - 1);
            spawned.transform.localScale = transform.localScale * GORYNYCH_PART_SHRINK;
        }
    }

    private void StopBrain()
    {
        _brainDue = double.NaN;
        _aimDue = double.NaN;
        StopAimStep();
        _prepare = true;
    }

    private void DoSomething(bool state, bool start)
    {
        _prepare = state;
        var prepareTime = GameRandom.Range(_ai!.prepareDurations.X, _ai.prepareDurations.Y);
        var shootTime = GameRandom.Range(_ai.shootDurations.X, _ai.shootDurations.Y);
        var delay = start ? FIRST_STEP : _prepare ? prepareTime : shootTime;
        _brainDue = GameNow + delay;
        _brainStart = start;
    }

    private static double GameNow => Runtime.Current.FrameTime.Time;

    /// <summary>Takes the brain's step and draws a new aim point when they are due.</summary>
    private void RunBrain()
    {
        var now = GameNow;
        if (now >= _aimDue - 1e-9)
        {
            // As an interval does: from the due time, so the points don't drift with the frames.
            _aimDue += _ai!.aimInterval;
            if (_aimDue < now)
            {
                _aimDue = now + _ai.aimInterval;
            }

            DrawAimPoint();
        }

        // NaN (no step due) compares false.
        if (!(now >= _brainDue - 1e-9))
        {
            return;
        }

        _brainDue = double.NaN;
        if (_prepare)
        {
            DoPrepareToShoot(_brainStart);
        }
        else
        {
            Throw();
        }

        DoSomething(!_prepare, false);
    }

    private void DoPrepareToShoot(bool start)
    {
        _aimDue = GameNow + _ai!.aimInterval;
        if (!start)
        {
            _body!.Ragdoll.SetGravity(false);
        }

        StartAimSlowMo();
    }

    private void DrawAimPoint()
    {
        var core = _config!.Core;
        _aimRand = new Vector3(
            GameRandom.Range(core.ninjaPosMinMaxX.X, core.ninjaPosMinMaxX.Y),
            GameRandom.Range(core.ninjaPosMinMaxY.X, core.ninjaPosMinMaxY.Y),
            0f);
        _aimRand = SetAimPos(_aimRand);
        _aimStartTime = Time.time;
        _aimLength = Vector3.Distance(_aimTargetPos, _aimRand);
    }

    /// <summary>
    /// The aim choice: below the threshold (<see cref="AIConfig.aimChance"/>, or <see cref="BALLOON_AIM_THRESHOLD"/>
    /// on a balloon level) the player's hip, or on a balloon level a random balloon in play; otherwise the random
    /// point, raised into the upper half of the arena with <see cref="AIConfig.aimChancePickHighY"/>.
    /// </summary>
    public Vector3 SetAimPos(Vector3 randomPoint)
    {
        var level = _world?.CurrentLevel.Value;
        var balloons = level is { type: LevelType.Balloons };
        if (GameRandom.Range(0, 100) >= (balloons ? BALLOON_AIM_THRESHOLD : _ai!.aimChance))
        {
            _aimFollow = null;
            if (GameRandom.Range(0, 100) < _ai!.aimChancePickHighY)
            {
                var top = _config!.Core.ninjaPosMinMaxY.Y;
                randomPoint.Y = GameRandom.Range(top / 2f, top);
            }

            return randomPoint;
        }

        _aimFollow = null;
        if (balloons && level!.balloonSpawner is { Balloons.Count: > 0 } spawner)
        {
            _aimFollow = spawner.Balloons[GameRandom.Range(0, spawner.Balloons.Count)].transform;
        }
        else if (level != null && level.Player)
        {
            _aimFollow = level.Player!.HipT;
        }

        var target = _aimFollow ? _aimFollow!.position : randomPoint;
        return new Vector3(target.X, target.Y, 0f);
    }

    private void StartAimSlowMo()
    {
        var core = _config!.Core;
        _arrowControl?.ShowArrows();
        var kunai = KunaiAway();
        var hip = _body!.HipRb;
        var target = kunai ? kunai!.transform.position + new Vector3(0f, KUNAI_JUMP_RAISE, 0f) : hip.position;
        target.X = Mathx.Clamp(target.X, core.ninjaPosMinMaxX.X, core.ninjaPosMinMaxX.Y);
        target.Y = Mathx.Clamp(target.Y, core.ninjaPosMinMaxY.X, core.ninjaPosMinMaxY.Y);
        target = BesideOthers(target, hip.position);
        var direction = Mathx.Normalize(target - hip.position);
        if (kunai)
        {
            FightFx.Teleport(hip.position, target, true);
        }

        NinjaBody.Teleport(hip, target, _firstThrown);
        if (kunai)
        {
            hip.AddForce(direction * core.ninjaRecoilForce * 2f, ForceMode.Impulse);
        }

        StartAimStep();
        if (kunai)
        {
            _weaponControl!.OnAimState();
        }
    }

    protected override void PerFrame()
    {
        var body = _body!;
        FollowWithHealthView();
        var hip = body.HipRb.position;
        if (!_prepare)
        {
            // A chosen target is swept to where it is now, not where it was when chosen.
            if (_aimFollow && _aimFollow!.gameObject.activeInHierarchy)
            {
                var now = _aimFollow.position;
                _aimRand = new Vector3(now.X, now.Y, 0f);
            }

            // A point chosen where the aim already is has no sweep left to make.
            var t = _aimLength > 0.0001f ? Mathx.Clamp01((Time.time - _aimStartTime) * _ai!.aimSpeed / _aimLength) : 1f;
            _aimTargetPos += (_aimRand - _aimTargetPos) * t;
            _magnitude = Vector3.Distance(hip, _aimTargetPos);
            _aimDir = Mathx.Normalize(_aimTargetPos - hip);
            body.TurnTowards(_aimTargetPos, _config!.Core.aimPosZ);
        }

        // A boss's eyes hold still.
        if (!IsBoss)
        {
            body.Eyes?.SetEyesRandDir();
        }

        RunBrain();
    }

    protected override void AimStep()
    {
        _arrowControl?.SetTargetRotation(Mathx.LookRotation(Vector3.UnitZ, _aimDir == Vector3.Zero ? Vector3.UnitY : _aimDir));
        _arrowControl?.SetAmount(UpdateAimForce());
    }

    private void Throw()
    {
        var body = _body!;
        body.ZeroVelocities();
        body.Ragdoll.SetGravity(true);
        _aimDue = double.NaN;
        ThrowKunai();
    }

    protected override void DoDispose()
    {
        _initialized = false;
        StopBrain();
        base.DoDispose();
    }
}
