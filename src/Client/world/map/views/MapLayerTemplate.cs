using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The flat quad template of one picture layer ("MapClose2D" or "MapVista2D"): loaded
/// synchronously, its own reference released at once (the instance keeps what it needs), and
/// built with the models its nodes name taken from the asset loader. Tiles and the preview share it.
/// </summary>
internal static class MapLayerTemplate
{
    public const string ClosePath = "Assets/Res/Prefab/MapClose2D.prefab";
    public const string VistaPath = "Assets/Res/Prefab/MapVista2D.prefab";

    /// <summary>The template path of a picture layer; none for the other layers.</summary>
    public static string? PathOf(Data.MapLayer.Layer layer) => layer switch
    {
        Data.MapLayer.Layer.Close2D => ClosePath,
        Data.MapLayer.Layer.Vista2D => VistaPath,
        _ => null,
    };

    /// <summary>A new instance of the template; none, with a warning, when the template does not load.</summary>
    public static SceneObject? Instantiate(string path)
    {
        var factory = AssetsFactory.Instance;
        var prefab = factory.LoadAsset(path) as PrefabAsset;
        if (prefab == null)
        {
            Log.Warning("The map layer template could not be loaded: " + path);
            return null;
        }

        var instance = prefab.Instantiate(null, LoadModel);
        factory.UnloadAsset(path, false);
        return instance;
    }

    /// <summary>The x and y size of the renderer's bounds: the size the quad covers at scale 1.</summary>
    public static Vector2 PlaneSize(Renderer? renderer)
    {
        var size = renderer?.Bounds.Size ?? Vector3.One;
        return new Vector2(size.X > 0f ? size.X : 1f, size.Y > 0f ? size.Y : 1f);
    }

    public static ModelAsset? LoadModel(string path) => AssetsFactory.Instance.LoadAsset(path) as ModelAsset;
}
