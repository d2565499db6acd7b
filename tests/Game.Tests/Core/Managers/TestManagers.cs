using Engine.Tasks;
using Gantry.Core.ManagersCore;

namespace Game.Tests.Core.Managers;

/// <summary>Awaits nothing: registers inside its own enable hook.</summary>
public sealed class MInstant : Manager<MInstant>
{
    public int Initializations { get; private set; }

    public int Disables { get; private set; }

    protected override Task ManagerInitialization()
    {
        Initializations++;
        return Task.CompletedTask;
    }

    protected override void OnManagerDisable() => Disables++;
}

/// <summary>Registers after <see cref="Seconds"/> of game time.</summary>
public sealed class MDelayed : Manager<MDelayed>
{
    public float Seconds { get; set; } = 0.5f;

    protected override async Task ManagerInitialization() => await Awaitables.Delay(Seconds);
}

/// <summary>Registers itself at once, then keeps initializing for a second.</summary>
public sealed class MForced : Manager<MForced>
{
    protected override async Task ManagerInitialization()
    {
        ForceRegistration();
        await Awaitables.Delay(1f);
    }
}

/// <summary>Finds a fatal configuration error a frame into its initialization.</summary>
public sealed class MAborting : Manager<MAborting>
{
    protected override async Task ManagerInitialization()
    {
        await Awaitables.NextFrame();
        AbortRegistration();
    }
}

public sealed class MFailing : Manager<MFailing>
{
    protected override async Task ManagerInitialization()
    {
        await Awaitables.NextFrame();
        throw new InvalidOperationException("config broken");
    }
}

/// <summary>Declares hook names itself; they can only hide the sealed hooks and are never called.</summary>
public sealed class MWithOwnHooks : Manager<MWithOwnHooks>
{
    public bool StartCalled { get; private set; }

    private new void Start() => StartCalled = true;

    private new void OnDisable() => StartCalled = true;
}

/// <summary>Awaits another manager in its initialization, as MWorld awaits MData.</summary>
public sealed class MDependent : Manager<MDependent>
{
    public MDelayed? Dependency { get; private set; }

    protected override async Task ManagerInitialization() => Dependency = await Gantry.Core.ManagersCore.Managers.ResolveAsync<MDelayed>();
}
