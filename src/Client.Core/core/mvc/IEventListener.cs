namespace MVC.Event;

/// <summary>Subscribing to and unsubscribing from events of the bus.</summary>
public interface IEventListener
{
    void AddEventListener(int type, EventHandler handler, int priority);

    void RemoveEventListener(int type);

    void RemoveEventListener(int type, EventHandler handler);
}
