using Engine;

namespace Assets.Scripts.Assets;

/// <summary>
/// The process-wide asset loader as the component bases reach it: the loader operations plus
/// withdrawing a callback from a pending load. The loader binds itself to <see cref="Current"/>.
/// </summary>
public interface IAssetsFactory : IAssetLoader
{
    /// <summary>The bound asset loader, or none before one is bound.</summary>
    static IAssetsFactory? Current { get; set; }

    static IAssetsFactory() => ResetRegistry.Register(typeof(IAssetsFactory), static () => Current = null);

    /// <summary>The bound asset loader; raises <see cref="InvalidOperationException"/> when none is bound.</summary>
    static IAssetsFactory Bound => Current ?? throw new InvalidOperationException("No asset loader is bound.");

    /// <summary>Withdraws the first equal callback from the pending load of the path.</summary>
    void CancelLoad(string path, Callback_1<object?> callback);
}
