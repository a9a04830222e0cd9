namespace Engine.UI;

/// <summary>A component that receives events from the <see cref="EventSystem"/>; each event kind has its own interface.</summary>
public interface IEventSystemHandler
{
}
