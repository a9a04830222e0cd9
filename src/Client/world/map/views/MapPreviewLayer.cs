using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The preview quad "Preview" of one picture layer: a copy of the layer template with its own
/// material drawn one queue below the tiles, showing the layer's low-resolution picture with one
/// picture pixel over 0.1 map units and its lower-left corner at the layer's origin.
/// </summary>
internal sealed class MapPreviewLayer(string templatePath, string picturePathFormat, Transform? parent)
{
    /// <summary>Map units one preview pixel covers.</summary>
    private const float UnitsPerPixel = 0.1f;

    private SceneObject? _quad;
    private Material? _material;
    private Vector2 _planeSize = Vector2.One;

    /// <summary>The quad; none before the first preview or when the template does not load.</summary>
    public SceneObject? Quad => _quad;

    /// <summary>Shows the layer's picture of the reference map; a layer of width 0 hides the quad, a missing picture leaves it as it was.</summary>
    public void Show(uint realMap, float layerWidth)
    {
        if (!EnsureQuad())
        {
            return;
        }

        if (layerWidth == 0f)
        {
            _quad!.SetActive(false);
            return;
        }

        if (AssetsFactory.Instance.LoadAsset(PicturePath(realMap)) is not Texture2D picture)
        {
            return;
        }

        _quad!.SetActive(true);
        _material!.MainTexture = picture;
        var size = new Vector2(picture.Width, picture.Height) * UnitsPerPixel;
        _quad.Transform.LocalScale = new Vector3(size.X / _planeSize.X, size.Y / _planeSize.Y, 1f);
        _quad.Transform.LocalPosition = new Vector3(size.X / 2f, size.Y / 2f, 0f);
    }

    /// <summary>Hides the quad and releases the picture of the map last shown, when one is shown.</summary>
    public void Clear(uint realMap)
    {
        if (_material?.MainTexture == null)
        {
            return;
        }

        _quad?.SetActive(false);
        _material.MainTexture = null;
        AssetsFactory.Instance.UnloadAsset(PicturePath(realMap), true);
    }

    private string PicturePath(uint realMap) => string.Format(CultureInfo.InvariantCulture, picturePathFormat, realMap);

    private bool EnsureQuad()
    {
        if (_quad is { IsAlive: true })
        {
            return true;
        }

        _quad = MapLayerTemplate.Instantiate(templatePath);
        if (_quad == null)
        {
            return false;
        }

        _quad.Name = "Preview";
        var renderer = _quad.GetComponentInChildren<Renderer>(includeInactive: true);
        _planeSize = MapLayerTemplate.PlaneSize(renderer);
        _material = renderer?.Material ?? new Material(Shader.Default);
        _material.RenderQueue -= 1;
        _quad.Transform.SetParent(parent, keepWorld: false);
        if (parent != null)
        {
            TransformUtils.ChangeLayer(_quad.Transform, parent.Owner.Layer);
        }

        return true;
    }
}
