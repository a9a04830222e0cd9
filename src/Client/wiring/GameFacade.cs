using Engine;
using MVC.Patterns;

namespace Qelvar.Kernal;

/// <summary>
/// The game's one facade. Its first <see cref="Start"/> builds and starts the game's proxies and
/// mediators; each later one, after a reload of the game scene, only hands the new scene's layers
/// to the mediators that hold layers.
/// </summary>
public sealed class GameFacade : Facade
{
    [ProcessLifetime] // the context; the process's game facade registers its reset at its first use
    private static readonly InstanceContext<GameFacade> _instance = new(typeof(GameFacade), static () => new GameFacade());

    private MediatorManager? _mediatorManager;

    private GameFacade()
    {
    }

    /// <summary>The game facade, made on first use; made first, it is the global facade.</summary>
    public static new GameFacade Instance => _instance.Value;

    /// <summary>
    /// Gives the running flow a game facade of its own, made at its first use, until the handle is
    /// disposed; it becomes the flow's global facade if the flow has none then (see <see cref="Facade.OwnFresh"/>).
    /// </summary>
    public static new IDisposable OwnFresh() => _instance.Own(static () => new GameFacade());

    public override void Start()
    {
        if (_mediatorManager != null)
        {
            _mediatorManager.Restart(FindUiRoot());
            return;
        }

        // The managers register the components into this facade's registries.
        new ProxyManager(this);
        new CommandManager(this);
        _mediatorManager = new MediatorManager(this, FindUiRoot());
        base.Start();
    }

    private static Transform FindUiRoot() =>
        SceneObject.Find("UI")?.Transform ?? throw new InvalidOperationException("The scene object \"UI\" was not found.");
}
