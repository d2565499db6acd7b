/*
 * Supplies small components and systems whose effects can be read back: journals record the order
 * of hooks, counters record how often they ran. The components are attached to entities, and the
 * systems pick those entities by the component types in their attributes or type argument. Some
 * types break a rule on purpose, so that the checks have something to report.
 */
using Engine;
using Engine.Tasks;
using Gantry.Core.ECS;
using R3;

namespace Game.Tests.Core.ECS;

public sealed class CHealth : EntityComponent<CHealth>
{
    public List<string> Journal { get; } = new();

    protected override void OnComponentCreation() => Journal.Add("created");

    protected override void OnComponentEnable() => Journal.Add("enabled");

    protected override void OnComponentDisable() => Journal.Add("disabled");
}

/// <summary>
/// Empty because its presence alone matters: CSHealth excludes entities on which it is enabled.
/// </summary>
public sealed class CStunned : EntityComponent<CStunned>
{
}

/// <summary>Counts the signals it hears while enabled; its subscription lives in the component's bag.</summary>
public sealed class CListening : EntityComponent<CListening>
{
    /// <summary>
    /// Static, so it outlives any single component or test. A subscription that isn't ended would
    /// go on hearing signals sent later.
    /// </summary>
    public static readonly Subject<Unit> Signal = new();

    public int Heard { get; private set; }

    /// <summary>
    /// Runs at each enable and subscribes anew. The count stays right because disabling the
    /// component empties the bag that holds the earlier subscription.
    /// </summary>
    protected override void OnComponentEnable() => LifetimeDisposables.Add(Signal.Subscribe(_ => Heard++));
}

public sealed class CArmor : EntityComponent<CArmor>
{
}

/// <summary>Overrides a per-frame hook itself, which entity components must not do (the check reports it).</summary>
public sealed class CTicking : EntityComponent<CTicking>
{
    public int Ticks { get; private set; }

    protected override void Update() => Ticks++;
}

/// <summary>Entities with health that are not stunned; records what it sees and keeps one subscription per entity.</summary>
[OnEntitiesWithComponents(typeof(CHealth))]
[OnEntitiesWithoutComponents(typeof(CStunned))]
[SystemTags("Fight", "Fight")]
[SystemTags("Gameplay")]
public sealed class CSHealth : OnEntitySystem
{
    public List<string> Journal { get; } = new();

    public List<int> SeenInLateUpdate { get; } = new();

    public List<int> SeenInUpdate { get; } = new();

    protected override void OnEntityRegistered(Entity entity)
    {
        Journal.Add("+" + entity.name);
        // The entry is written when the bag is disposed, which lets tests compare that moment with
        // the "-" entry of OnEntityUnregistered.
        AddToEntityDisposable(entity, Disposable.Create(() => Journal.Add("bag of " + entity.name)));
    }

    protected override void OnEntityUnregistered(Entity entity) => Journal.Add("-" + entity.name);

    protected override void OnSystemUpdate() => SeenInUpdate.Add(AffectedEntities.Count);

    protected override void OnSystemLateUpdate() => SeenInLateUpdate.Add(AffectedEntities.Count);
}

[SystemTags("Gameplay")]
public sealed class CSArmor : OnComponentSystem<CArmor>
{
    public List<string> Journal { get; } = new();

    protected override void OnComponentRegistered(CArmor component) => Journal.Add("+" + component.name);

    protected override void OnComponentUnregistered(CArmor component) => Journal.Add("-" + component.name);

    /// <summary>
    /// Records both counts at the moment of disabling, to show which of the two collections is
    /// emptied first.
    /// </summary>
    protected override void OnSystemDisable() => Journal.Add($"disabled with {AffectedComponents.Count} components of {AffectedEntities.Count} entities");
}

/// <summary>Needs half a second of game time to get ready.</summary>
public sealed class CSSlowStart : BaseSystem
{
    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public int LateUpdates { get; private set; }

    /// <summary>
    /// The system counts as initialized once this task completes, and the three counters below stay
    /// at zero until then.
    /// </summary>
    protected override async Task OnSystemEnable() => await Awaitables.Delay(0.5f);

    protected override void OnSystemUpdate() => Updates++;

    protected override void OnSystemFixedUpdate() => FixedUpdates++;

    protected override void OnSystemLateUpdate() => LateUpdates++;
}

/// <summary>
/// The same type is named twice to show that a repeated requirement is reported once per check.
/// </summary>
[RequireAnotherSystems(typeof(CSHealth), typeof(CSHealth))]
public sealed class CSNeedsHealth : BaseSystem
{
}

public sealed class CSWithOwnHooks : BaseSystem
{
    /// <summary>
    /// Hides the base method instead of overriding it. Declaring the hook's name is enough for the
    /// check to report it.
    /// </summary>
    private new void LateUpdate()
    {
    }
}

[RegisterAutomatically]
public sealed class CSAutomatic : BaseSystem
{
}
