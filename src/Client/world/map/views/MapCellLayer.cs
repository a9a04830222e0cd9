using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// What every tile of one picture layer shares: the inactive template quad "Prefab" that tiles are
/// copied from, the x and y size of its mesh, and its material, which every copy draws with, so a
/// tint set here reaches every tile of the layer at once. Made on the first tile that needs it.
/// </summary>
internal sealed class MapCellLayer(string templatePath)
{
    private SceneObject? _template;

    /// <summary>The one material of the layer's quads; none before the first tile arrived.</summary>
    public Material? Material { get; private set; }

    /// <summary>The template quad's size at scale 1.</summary>
    public Vector2 PlaneSize { get; private set; } = Vector2.One;

    /// <summary>
    /// The template, made under <paramref name="parent"/> on first need and again when its scene
    /// object is gone (a new game scene); none when the template does not load.
    /// </summary>
    public SceneObject? Template(Transform? parent)
    {
        if (_template is { IsAlive: true })
        {
            return _template;
        }

        _template = MapLayerTemplate.Instantiate(templatePath);
        if (_template == null)
        {
            return null;
        }

        var renderer = _template.GetComponentInChildren<Renderer>(includeInactive: true);
        PlaneSize = MapLayerTemplate.PlaneSize(renderer);
        _template.Name = "Prefab";
        _template.Transform.SetParent(parent, keepWorld: false);
        _template.SetActive(false);
        if (renderer != null)
        {
            // A template made again for a new scene draws with the material made first, tint included.
            Material ??= renderer.SharedMaterial ?? new Material(Shader.Default);
            renderer.SharedMaterial = Material;
        }

        return _template;
    }

    public void SetFloat(int property, float value) => Material?.SetFloat(property, value);

    public void SetColor(int property, Color value) => Material?.SetColor(property, value);
}
