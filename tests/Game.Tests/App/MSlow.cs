using Engine.Tasks;
using Gantry.Core.ManagersCore;

namespace Game.Tests.App;

/// <summary>A manager that registers after two seconds of game time, holding the boot's wait for the managers.</summary>
public sealed class MSlow : Manager<MSlow>
{
    public const float SECONDS = 2f;

    protected override async Task ManagerInitialization() => await Awaitables.Delay(SECONDS);
}
