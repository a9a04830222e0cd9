using MVC.Event;

namespace Client.Tests.core.mvc;

/// <summary>A listener with a name of its own; each call adds the name to a shared log.</summary>
internal sealed class Listener(string name, List<string> calls)
{
    public string Name { get; } = name;

    public MEventArgs? Last { get; private set; }

    public Action? During { get; set; }

    public void On(MEventArgs args)
    {
        Last = args;
        calls.Add(Name);
        During?.Invoke();
    }
}
