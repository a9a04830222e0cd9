namespace MVC.Event;

/// <summary>Raising events on the bus.</summary>
public interface IEventDispatcher
{
    void DispatchEvent(int type);

    void DispatchEvent(int type, object? data);

    void DispatchEvent(int type, object? data, object? sender);
}
