namespace MVC.Event;

/// <summary>
/// A listener of the event bus. Two handlers are equal when they have the same target and method,
/// so a freshly made handler removes the listener it equals.
/// </summary>
public delegate void EventHandler(MEventArgs args);
