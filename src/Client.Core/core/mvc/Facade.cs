using Engine;
using MVC.Core;
using MVC.Event;

namespace MVC.Patterns;

/// <summary>
/// The meeting point of the game's components: the event bus, and the registries of proxies,
/// mediators and commands. The first facade made becomes the global one and gets the registries;
/// a facade made after it has none, and its registry operations fail.
/// </summary>
public class Facade : EventDispatcher, IView, IModel, IController
{
    [ProcessLifetime] // the context; the process's global facade registers its reset at its first use
    private static readonly FlowSlot<Facade> _global = new(typeof(Facade));

    private readonly IModel? _model;
    private readonly IView? _view;
    private readonly IController? _controller;

    public Facade()
    {
        if (_global.Value != null)
        {
            return;
        }

        _global.Value = this;
        _model = new Model();
        _view = new View();
        _controller = new Controller();
    }

    /// <summary>The global facade, or none before the first facade is made.</summary>
    public static Facade? Instance => _global.Value;

    /// <summary>The global facade, for the components that always go through it.</summary>
    internal static Facade Global => Instance ?? throw new InvalidOperationException("No facade has been made yet.");

    /// <summary>Gives the running flow no global facade of its own until the handle is disposed: the first facade it makes becomes its global one.</summary>
    public static IDisposable OwnFresh() => _global.OwnFresh();

    private IModel ModelRegistry => _model ?? throw NoRegistries();

    private IView ViewRegistry => _view ?? throw NoRegistries();

    private IController ControllerRegistry => _controller ?? throw NoRegistries();

    public virtual bool HasMediator(string name) => ViewRegistry.HasMediator(name);

    public virtual bool RegisterMediator(Mediator mediator) => ViewRegistry.RegisterMediator(mediator);

    public virtual T? RetrieveMediator<T>()
        where T : Mediator => ViewRegistry.RetrieveMediator<T>();

    public virtual bool UnregisterMediator(string name) => ViewRegistry.UnregisterMediator(name);

    public virtual bool RegisterProxy(Proxy proxy) => ModelRegistry.RegisterProxy(proxy);

    public virtual bool HasProxy(string name) => ModelRegistry.HasProxy(name);

    public virtual T? RetrieveProxy<T>()
        where T : Proxy => ModelRegistry.RetrieveProxy<T>();

    public virtual bool UnregisterProxy(string name) => ModelRegistry.UnregisterProxy(name);

    public virtual bool RegisterCommand(Command command) => ControllerRegistry.RegisterCommand(command);

    public virtual bool HasCommand(string name) => ControllerRegistry.HasCommand(name);

    public virtual T? RetrieveCommand<T>()
        where T : Command => ControllerRegistry.RetrieveCommand<T>();

    public virtual bool UnregisterCommand(string name) => ControllerRegistry.UnregisterCommand(name);

    /// <summary>Starts every proxy, then every mediator, then every command, each in registration order.</summary>
    public virtual void Start()
    {
        ModelRegistry.Start();
        ViewRegistry.Start();
        ControllerRegistry.Start();
    }

    void IView.Start() => Start();

    void IModel.Start() => Start();

    void IController.Start() => Start();

    private static InvalidOperationException NoRegistries() =>
        new("This facade has no registries: only the first facade made is the global one.");
}
