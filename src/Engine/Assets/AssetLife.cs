using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// Whether an object loaded from a bundle is still alive. Closing a bundle with its loaded objects
/// destroys them: they then read as absent everywhere, although references to them remain.
/// </summary>
public static class AssetLife
{
    [ProcessLifetime] // keyed by the assets themselves, each mark goes with its asset
    private static readonly ConditionalWeakTable<object, object> _destroyed = [];

    /// <summary>True for a non-null object that no bundle close has destroyed.</summary>
    public static bool IsAlive(object? asset) => asset != null && !_destroyed.TryGetValue(asset, out _);

    internal static void Destroy(object asset) => _destroyed.AddOrUpdate(asset, asset);
}
