using Client.Tests.Net;
using Engine;
using NetModule;
using Qelvar.Kernal;
using EventHandler = MVC.Event.EventHandler;

namespace Client.Tests.Roles;

/// <summary>
/// What the role rigs stand on: a started headless host that owns the main thread, a fresh
/// connection manager as the message transport, the sample role tables, a log capture, the
/// rig's proxies in the facade and a facade listener per watched event. Disposing undoes it all:
/// the listeners and proxies first, then the transport, the connection manager, what the rig
/// handed over (its server), the log, the host and the tables.
/// </summary>
internal sealed class ProxyRigFrame : IDisposable
{
    private readonly IMessageTransport? _previous = IMessageTransport.Current;
    private readonly List<(int Type, EventHandler Handler)> _listeners = [];
    private readonly List<IDisposable> _owned = [];
    private readonly RoleTables _tables = new();
    private Script.FacadeComponents? _components;

    public ProxyRigFrame()
    {
        Host.Start();
        MainThread.Claim();
        IMessageTransport.Current = Harness.Net;
    }

    public HeadlessHost Host { get; } = new();

    public NetHarness Harness { get; } = new();

    public LogCapture Log { get; } = new();

    /// <summary>The rig's proxies, taken out of the facade again on dispose.</summary>
    public Script.FacadeComponents Components
    {
        set => _components = value;
    }

    /// <summary>Tells <paramref name="observe"/> of each watched event raised, by name, type and data.</summary>
    public void Watch((string Name, int Type)[] watched, Action<string, int, object?> observe)
    {
        foreach (var (name, type) in watched)
        {
            EventHandler handler = args => observe(name, type, args.GetData<object>());
            GameFacade.Instance.AddEventListener(type, handler, 0);
            _listeners.Add((type, handler));
        }
    }

    /// <summary>Disposed with the frame, right after the connection manager.</summary>
    public void Own(IDisposable disposable) => _owned.Add(disposable);

    public void Dispose()
    {
        foreach (var (type, handler) in _listeners)
        {
            GameFacade.Instance.RemoveEventListener(type, handler);
        }

        _components?.Dispose();
        IMessageTransport.Current = _previous;
        Harness.Dispose();
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }

        Log.Dispose();
        Host.Shutdown();
        _tables.Dispose();
    }
}
