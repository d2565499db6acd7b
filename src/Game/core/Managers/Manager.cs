namespace Gantry.Core.ManagersCore;

/// <summary>
/// The plain manager base: a logging component whose lifecycle hooks stay open. The UI manager derives from
/// it directly and registers itself; every other manager goes through <see cref="Manager{T}"/>.
/// </summary>
public abstract class Manager : MBWithLog
{
}
