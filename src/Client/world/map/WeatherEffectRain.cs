using Engine;

namespace Assets.Scripts.Map;

/// <summary>
/// The rain: falling rain and ground splashes under the close camera, and drops on the screen as a
/// left and a right copy at the scene root. Each part loads, fades and hides on its own.
/// </summary>
public class WeatherEffectRain : SchedulerRegister
{
    public const string RainPath = "Assets/Res/Effect/Scene/50164_14";
    public const string RaindropPath = "Assets/Res/Effect/UI/50231_12";
    public const string RainGroundPath = "Assets/Res/Effect/Scene/50160_14";

    private readonly WeatherEffectPart _rain;
    private readonly WeatherEffectPart _raindrop;
    private readonly WeatherEffectPart _rainGround;

    public WeatherEffectRain(Transform? parent, int layer)
    {
        _rain = new WeatherEffectPart(RainPath + WeatherEffect.PrefabExtension, parent, layer);
        _raindrop = new WeatherEffectPart(RaindropPath + WeatherEffect.PrefabExtension, parent, layer, screenPair: true);
        _rainGround = new WeatherEffectPart(RainGroundPath + WeatherEffect.PrefabExtension, parent, layer);
    }

#pragma warning disable IDE1006 // The map subsystem's own member names.
    public SceneObject? rain => First(_rain);

    public SceneObject? raindropLeft => First(_raindrop);

    public SceneObject? raindropRight => _raindrop.Exists && _raindrop.Instances.Count > 1 ? _raindrop.Instances[1] : null;

    public SceneObject? rainGround => First(_rainGround);

    /// <summary>The paths of the parts being loaded.</summary>
    public IEnumerable<string> loading => Paths(part => part.IsLoading);

    /// <summary>The paths of the parts fading out.</summary>
    public IEnumerable<string> removing => Paths(part => part.IsRemoving);

    public void Show()
    {
        _rain.Show();
        _raindrop.Show();
        _rainGround.Show();
    }

    public void Remove()
    {
        _rain.Remove();
        _raindrop.Remove();
        _rainGround.Remove();
    }

    public void Destroy()
    {
        _rain.Destroy();
        _raindrop.Destroy();
        _rainGround.Destroy();
    }

    private static SceneObject? First(WeatherEffectPart part) => part.Exists ? part.Instances[0] : null;

    private IEnumerable<string> Paths(Func<WeatherEffectPart, bool> test)
    {
        foreach (var part in (WeatherEffectPart[])[_rain, _raindrop, _rainGround])
        {
            if (test(part))
            {
                yield return part.AssetPath;
            }
        }
    }
}
