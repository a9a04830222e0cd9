namespace MVC.Event;

/// <summary>The argument record of one dispatch: the event id, the sender and one payload.</summary>
public sealed class MEventArgs
{
    private object? _data;

    public MEventArgs(int type, object? data, object? sender)
    {
        Type = type;
        _data = data;
        Sender = sender;
    }

    /// <summary>The object the dispatching code named as sender, or none.</summary>
    public object? Sender { get; }

    /// <summary>The event id.</summary>
    public int Type { get; }

    public void SetData(object? data) => _data = data;

    /// <summary>
    /// The payload as <typeparamref name="T"/>: none for a missing payload of an object type; a
    /// payload of another type, or a missing one read as a value type, raises an exception.
    /// </summary>
    public T? GetData<T>() => (T?)_data;
}
