namespace Engine.UI;

/// <summary>Marks a component that receives UI events; components of game code may implement any of them.</summary>
public interface IEventSystemHandler
{
}
