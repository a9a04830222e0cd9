using Engine;

namespace Assets.Scripts.Assets;

/// <summary>
/// The process-wide asset loader as the component bases reach it: the loader operations plus
/// withdrawing a callback from a pending load. The loader binds itself to <see cref="Current"/>.
/// </summary>
public interface IAssetsFactory : IAssetLoader
{
    [ProcessLifetime] // the context; the process's binding registers its reset at its first use
    private static readonly FlowSlot<IAssetsFactory> _bound = new(typeof(IAssetsFactory));

    /// <summary>The bound asset loader, or none before one is bound.</summary>
    static IAssetsFactory? Current
    {
        get => _bound.Value;
        set => _bound.Value = value;
    }

    /// <summary>Gives the running flow a binding of its own, to no loader, until the handle is disposed.</summary>
    static IDisposable OwnFresh() => _bound.OwnFresh();

    /// <summary>The bound asset loader; raises <see cref="InvalidOperationException"/> when none is bound.</summary>
    static IAssetsFactory Bound => Current ?? throw new InvalidOperationException("No asset loader is bound.");

    /// <summary>Withdraws the first equal callback from the pending load of the path.</summary>
    void CancelLoad(string path, Callback_1<object?> callback);
}
