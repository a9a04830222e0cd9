using Assets.Scripts.Assets;
using MVC.Event;
using EventHandler = MVC.Event.EventHandler;

namespace MVC.Patterns;

/// <summary>
/// What mediators and commands share beyond <see cref="FacadeMember"/>: listening on the global
/// facade, retrieval of mediators, and asset calls forwarded to the asset loader.
/// </summary>
public abstract class ListeningMember : FacadeMember, IEventListener, IAssetLoader
{
    private readonly List<(int Type, EventHandler Handler)> _ownListeners = [];

    protected ListeningMember(string name)
        : base(name)
    {
    }

    public virtual void AddEventListener(int type, EventHandler handler, int priority)
    {
        Facade.Global.AddEventListener(type, handler, priority);
        _ownListeners.Add((type, handler));
    }

    /// <summary>Removes every listener this member added, so a member taken out of service hears nothing more.</summary>
    public void RemoveOwnEventListeners()
    {
        foreach (var (type, handler) in _ownListeners)
        {
            Facade.Global.RemoveEventListener(type, handler);
        }

        _ownListeners.Clear();
    }

    public virtual void RemoveEventListener(int type) => Facade.Global.RemoveEventListener(type);

    /// <summary>Removes the listener; one this member added is forgotten too, so nothing keeps its target alive.</summary>
    public virtual void RemoveEventListener(int type, EventHandler handler)
    {
        Facade.Global.RemoveEventListener(type, handler);
        _ownListeners.Remove((type, handler));
    }

#pragma warning disable IDE1006 // The loader's own spelling, seen by the scripts.
    public virtual bool isAssetLoaded(string path) => IAssetsFactory.Bound.isAssetLoaded(path);
#pragma warning restore IDE1006

    public virtual void LoadAssetAsync(string path, Callback_1<object?>? loadDoneCallback, bool cancelIfRequestExists) =>
        IAssetsFactory.Bound.LoadAssetAsync(path, loadDoneCallback, cancelIfRequestExists);

    public virtual object? LoadAsset(string path) => IAssetsFactory.Bound.LoadAsset(path);

    public virtual void UnloadAsset(string path, bool unloadAllLoadedObjects) =>
        IAssetsFactory.Bound.UnloadAsset(path, unloadAllLoadedObjects);

    public T? RetrieveMediator<T>()
        where T : Mediator => Facade.Global.RetrieveMediator<T>();
}
