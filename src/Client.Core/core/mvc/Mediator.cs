using Assets.Scripts.Assets;
using Engine;
using MVC.Event;

namespace MVC.Patterns;

/// <summary>
/// A view-side component: owns views and scene state, places its objects under its scene or UI
/// layers, loads assets, and listens to and raises events.
/// </summary>
public abstract class Mediator : ListeningMember
{
    private Transform?[]? _layers;

    protected Mediator(string name, Transform?[]? layers)
        : base(name)
    {
        _layers = layers;
    }

    /// <summary>The layers the mediator places its objects under; a layer missing from the scene is none.</summary>
    protected internal Transform?[]? Layers => _layers;

    /// <summary>Replaces the layers (after a reload of the game scene, or from the scripts).</summary>
    public virtual void SetLayers(Transform?[]? layers) => _layers = layers;

    /// <summary>Withdraws the callback from a pending asynchronous load of the path.</summary>
    public void CancelLoadAsset(string path, Callback_1<object?> callback) =>
        IAssetsFactory.Bound.CancelLoad(path, callback);

    /// <summary>Relays an event: the payload is the pair (event id, data), dispatched on the global facade.</summary>
    public void OnEventTransition(MEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var pair = args.GetData<object?[]>() ?? throw new ArgumentException("The relayed event has no payload.", nameof(args));
        DispatchEvent((int)pair[0]!, pair[1]);
    }
}
