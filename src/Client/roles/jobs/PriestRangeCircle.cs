using System.Numerics;
using Engine;
using Engine.Assets;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The own priest's ground circle of the puppet's reach: loaded once in the background, placed at
/// the priest, sized to the reach and tilted onto the map; its green "enable" look shows while the
/// puppet is well inside, its red "unable" look near or past the limit.
/// </summary>
public sealed class PriestRangeCircle
{
    public const string RangeViewPath = "Assets/Res/SkillRange/CircleRange.prefab";

    /// <summary>The radius of the circle template, in map units.</summary>
    public const float CircleBaseSize = 2.5f;

    /// <summary>The circle lies this far back in depth, under the roles.</summary>
    public const float Depth = 100f;

    /// <summary>The tilt of the circle about x, in degrees, so it lies on the map.</summary>
    public const float Tilt = 60f;

    private readonly Callback_1<object?> _loaded;
    private Func<Placement?>? _place;
    private bool _requested;
    private bool _destroyed;

    public PriestRangeCircle() => _loaded = Loaded;

    /// <summary>The circle's object, once loaded.</summary>
    public SceneObject? Circle { get; private set; }

    /// <summary>The green look, once loaded.</summary>
    public Transform? Green { get; private set; }

    /// <summary>The red look, once loaded.</summary>
    public Transform? Red { get; private set; }

    public bool Exists => Circle is { IsAlive: true };

    /// <summary>Asks for the template once; <paramref name="place"/> tells where the circle goes when it arrives (none: it is not wanted any more).</summary>
    public void Load(Func<Placement?> place)
    {
        _place = place;
        if (_requested)
        {
            return;
        }

        _requested = true;
        _destroyed = false;
        AssetsFactory.Instance.LoadAssetAsync(RangeViewPath, _loaded, false);
    }

    /// <summary>Moves the circle under the priest's feet.</summary>
    public void MoveTo(Vector2 position)
    {
        if (Circle is { IsAlive: true } circle)
        {
            circle.Transform.LocalPosition = new Vector3(position.X, position.Y, Depth);
        }
    }

    /// <summary>Red when <paramref name="nearLimit"/>, else green; nothing before both looks exist.</summary>
    public void ShowReach(bool nearLimit)
    {
        if (Green is { IsAlive: true } green && Red is { IsAlive: true } red)
        {
            red.Owner.SetActive(nearLimit);
            green.Owner.SetActive(!nearLimit);
        }
    }

    /// <summary>Both looks off.</summary>
    public void Hide()
    {
        Green?.Owner.SetActive(false);
        Red?.Owner.SetActive(false);
    }

    /// <summary>Destroys the circle and gives its template back; a load still on its way is dropped when it arrives.</summary>
    public void Destroy()
    {
        if (Circle is { IsAlive: true } circle)
        {
            SceneObject.Destroy(circle);
        }

        if (_requested)
        {
            AssetsFactory.Instance.UnloadAsset(RangeViewPath, false);
        }

        (Circle, Green, Red) = (null, null, null);
        _requested = false;
        _destroyed = true;
    }

    private void Loaded(object? asset)
    {
        if (_destroyed || asset is not PrefabAsset template || _place?.Invoke() is not { } at)
        {
            return;
        }

        var circle = template.Instantiate(at.Parent);
        circle.Layer = at.Layer;
        TransformUtils.ChangeLayer(circle.Transform, at.Layer);
        var transform = circle.Transform;
        transform.LocalPosition = new Vector3(at.Position.X, at.Position.Y, Depth);
        transform.LocalScale = new Vector3(at.Reach / CircleBaseSize);
        transform.LocalEulerAngles = new Vector3(Tilt, 0f, 0f);
        Circle = circle;
        Green = TransformUtils.FindChild(transform, "enable");
        Red = TransformUtils.FindChild(transform, "unable");
        Hide();
    }

    /// <summary>Where a loaded circle goes: under the priest's parent, on its layer, at its position, for its puppet's reach.</summary>
    public sealed record Placement(Transform? Parent, int Layer, Vector2 Position, float Reach);
}
