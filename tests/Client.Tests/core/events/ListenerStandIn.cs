using MVC.Event;

namespace Client.Tests.Core.Settings;

/// <summary>
/// Stands in for one component that listens on the bus: each registration records its label
/// ("RoleMediator.OnEnterScene") in the shared call log when it is called.
/// </summary>
public sealed class ListenerStandIn(string name, EventDispatcher bus, List<string> calls)
{
    public string Name { get; } = name;

    public ListenerStandIn Listen(int type, string method, int priority = 0)
    {
        bus.AddEventListener(type, new Recorder(Name + "." + method, calls).Record, priority);
        return this;
    }

    private sealed class Recorder(string label, List<string> calls)
    {
        public void Record(MEventArgs args) => calls.Add(label);
    }
}
