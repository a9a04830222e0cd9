using Engine;
using Engine.Assets;

namespace Assets.Scripts.Effect;

/// <summary>
/// The assets an effect template's components name by path (a particle or mesh texture, an
/// animator's controller, a model): loaded through the asset loader while the copy is built, each
/// load held by the view and released with it. A path the loader refuses or cannot find gives none.
/// </summary>
internal sealed class EffectAssets
{
    private readonly List<string> _held = [];

    public EffectAssets() => Find = Load;

    /// <summary>The look-up to instantiate the template with.</summary>
    public Func<string, object?> Find { get; }

    /// <summary>Gives back every asset this view holds.</summary>
    public void Release()
    {
        foreach (var path in _held)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }

        _held.Clear();
    }

    private object? Load(string path)
    {
        if (!AssetPath.IsSafe(path))
        {
            Log.Warning($"Effect asset path '{path}' is refused; it is left out");
            return null;
        }

        var asset = AssetsFactory.Instance.LoadAsset(path);
        if (asset != null)
        {
            _held.Add(path);
        }

        return asset;
    }
}
