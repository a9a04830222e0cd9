using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// The textures an effect copy's materials name by asset path (a particle renderer's "Texture",
/// a material's texture properties): loaded through the asset loader when the copy is built, each
/// held once, and released with the view. A path the loader refuses or cannot find leaves that
/// texture unset.
/// </summary>
internal sealed class EffectTextures
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<string> _held = [];
    private readonly Func<string, Texture2D?> _load;

    public EffectTextures() => _load = Load;

    /// <summary>Fills the texture paths of every material under the copy.</summary>
    public void Resolve(SceneObject copy)
    {
        copy.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            foreach (var material in renderer.SharedMaterials)
            {
                material.ResolveTextures(_load);
            }
        }

        _renderers.Clear();
    }

    /// <summary>Gives back every texture this view holds.</summary>
    public void Release()
    {
        foreach (var path in _held)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }

        _held.Clear();
    }

    private Texture2D? Load(string path)
    {
        if (!AssetPath.IsSafe(path))
        {
            Log.Warning($"Effect texture path '{path}' is refused; the texture is left out");
            return null;
        }

        if (AssetsFactory.Instance.LoadAsset(path) is not { } asset)
        {
            return null;
        }

        _held.Add(path);
        if (asset is Texture2D texture)
        {
            return texture;
        }

        Log.Warning($"Effect texture path '{path}' is not a texture; the texture is left out");
        return null;
    }
}
