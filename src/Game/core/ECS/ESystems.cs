namespace Gantry.Core.ECS;

/// <summary>The systems facade as the game calls it: <c>ESystems.AllSystemsInitialization()</c> and the rest.</summary>
public abstract class ESystems : Systems
{
    private ESystems()
    {
    }
}
