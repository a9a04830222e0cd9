using Assets.PathFinding;
using Engine;
using Engine.Particles;

namespace Assets.Scripts.Map;

/// <summary>
/// The ambient weather carried by the close camera. Each update shows the effects whose bits the
/// mask holds and fades out the others; effects are loaded on first need and kept, hidden, until
/// <see cref="Clear"/>. Under sustained frame-rate protection the weather goes off for the rest of
/// the map.
/// </summary>
public class Weather : SchedulerRegister
{
    public const string CloseCameraPath = "Camera/Animator/Close";
    public const string SnowPath = "Assets/Res/Effect/Scene/50159_14";
    public const string FireSpurtingPath = "Assets/Res/Effect/Scene/50174_14";
    public const string LeavesGreenPath = "Assets/Res/Effect/Scene/50175_14";
    public const string LeavesYellowPath = "Assets/Res/Effect/Scene/50176_14";
    public const string StarPath = "Assets/Res/Effect/Scene/50177_14";

    /// <summary>Updates under protection after which the weather stays off until cleared.</summary>
    private const int LowFpsLimit = 25;

#pragma warning disable IDE1006, CA1051 // The map subsystem's own field names.
    public WeatherEffectRain? rain;
    public WeatherEffect? snow;
    public WeatherEffect? fireSpurting;
    public WeatherEffect? leavesGreen;
    public WeatherEffect? leavesYellow;
    public WeatherEffect? star;
    public int lowFPSTimes;
#pragma warning restore CA1051

    private readonly List<ParticleSystem> _particles = [];
    private Transform? _parent;
    private int _layer = -1;

    /// <summary>The close camera's transform, looked up again when the one held is gone.</summary>
    public Transform? Parent
    {
        get
        {
            if (_parent == null || !_parent.Owner.IsAlive)
            {
                _parent = SceneObject.Find(CloseCameraPath)?.Transform;
            }

            return _parent;
        }
    }

    /// <summary>The render layer "Close3D".</summary>
    public int Layer => _layer >= 0 ? _layer : _layer = LayerTable.NameToLayer("Close3D");

#pragma warning disable IDE1006 // The map subsystem's own member names.
    /// <summary>True while none of the six effects exists.</summary>
    public bool isDestroyed => rain is null && snow is null && fireSpurting is null && leavesGreen is null && leavesYellow is null && star is null;

    /// <summary>The systems whose speed bullet time changes (headless inspection).</summary>
    public IReadOnlyList<ParticleSystem> Particles => _particles;

    public void Update(uint mask)
    {
        if (Performance.IsFPSProtection || lowFPSTimes > LowFpsLimit)
        {
            lowFPSTimes++;
            mask = 0;
        }

        if ((mask & Node.Mask.Rain) != 0)
        {
            (rain ??= new WeatherEffectRain(Parent, Layer)).Show();
        }
        else
        {
            rain?.Remove();
        }

        Apply(mask, Node.Mask.Snow, ref snow, SnowPath);
        Apply(mask, Node.Mask.FireSpurting, ref fireSpurting, FireSpurtingPath);
        Apply(mask, Node.Mask.LeavesGreen, ref leavesGreen, LeavesGreenPath);
        Apply(mask, Node.Mask.LeavesYellow, ref leavesYellow, LeavesYellowPath);
        Apply(mask, Node.Mask.Star, ref star, StarPath);
    }

    /// <summary>Destroys every effect and forgets the bullet-time list; the next update makes them anew.</summary>
    public void Clear()
    {
        lowFPSTimes = 0;
        _particles.Clear();
        snow?.Destroy();
        rain?.Destroy();
        fireSpurting?.Destroy();
        leavesGreen?.Destroy();
        leavesYellow?.Destroy();
        star?.Destroy();
        (snow, rain, fireSpurting, leavesGreen, leavesYellow, star) = (null, null, null, null, null, null);
    }

    /// <summary>
    /// Sets the simulation speed of every particle system under the close camera, inactive ones
    /// included; the list is taken on the first call and kept until <see cref="Clear"/>.
    /// </summary>
    public void BulletTime(float speed)
    {
        if (_parent == null || isDestroyed)
        {
            return;
        }

        if (_particles.Count == 0)
        {
            _parent.Owner.GetComponentsInChildren(_particles, includeInactive: true);
        }

        foreach (var system in _particles)
        {
            system.SimulationSpeed = speed;
        }
    }

    private void Apply(uint mask, uint bit, ref WeatherEffect? effect, string path)
    {
        if ((mask & bit) != 0)
        {
            (effect ??= new WeatherEffect(path, Parent, Layer)).Show();
        }
        else
        {
            effect?.Remove();
        }
    }
}
