using Engine;

namespace Assets.Scripts.Map;

/// <summary>A weather effect made of one asset under the close camera.</summary>
public class WeatherEffect : SchedulerRegister
{
    private readonly WeatherEffectPart _part;

    /// <param name="assetPath">The effect template's path without its extension.</param>
    public WeatherEffect(string assetPath, Transform? parent, int layer)
    {
        _part = new WeatherEffectPart(assetPath + PrefabExtension, parent, layer);
    }

    internal const string PrefabExtension = ".prefab";

#pragma warning disable IDE1006 // The map subsystem's own member names.
    public bool isLoading => _part.IsLoading;

    public bool isRemoving => _part.IsRemoving;

    /// <summary>The instance, or null before it arrived.</summary>
    public SceneObject? Instance => _part.Exists ? _part.Instances[0] : null;

    public void Show() => _part.Show();

    public void Remove() => _part.Remove();

    public void Destroy() => _part.Destroy();
}
