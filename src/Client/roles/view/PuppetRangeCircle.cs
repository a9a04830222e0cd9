using System.Numerics;
using Engine;
using Engine.Assets;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The ring a link shows around the own role: green ("enable") while the puppet is well inside the
/// link's reach, red ("unable") within 2 map units of it. One ring per link kind lives for the whole
/// process: it is loaded on the first own-role link and placed again by the following ones.
/// </summary>
public sealed class PuppetRangeCircle
{
    public const string RangeViewPath = "Assets/Res/SkillRange/CircleRange.prefab";

    /// <summary>The radius of the ring template, in map units.</summary>
    public const float CircleBaseSize = 2.5f;

    /// <summary>The ring shows red from this far inside the reach on.</summary>
    public const float WarningMargin = 2f;

    private const float Depth = 100f;
    private const float Tilt = 60f;

    private readonly Callback_1<object?> _loaded;
    private Role? _placeFor;
    private bool _loading;

    public PuppetRangeCircle() => _loaded = OnLoadRangeViewDone;

    /// <summary>The reach of the link kind, in map units.</summary>
    public float MaxDistance { get; set; }

    /// <summary>The ring, once loaded.</summary>
    public SceneObject? rangeCircle { get; private set; }

    public SceneObject? rangeGreen { get; private set; }

    public SceneObject? rangeRed { get; private set; }

    /// <summary>For the own role's link: the ring is loaded once, then placed under the role.</summary>
    public void Show(Role owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _placeFor = owner;
        if (rangeCircle is { IsAlive: true } circle)
        {
            circle.Transform.Position = new Vector3(owner.Position, Depth);
            return;
        }

        if (!_loading)
        {
            _loading = true;
            AssetsFactory.Instance.LoadAssetAsync(RangeViewPath, _loaded, false);
        }
    }

    /// <summary>Red when the puppet is within the warning margin of the reach (or beyond it), else green.</summary>
    public void ShowDistance(float distance)
    {
        if (rangeRed is not { IsAlive: true } red || rangeGreen is not { IsAlive: true } green)
        {
            return;
        }

        var warn = MaxDistance <= distance + WarningMargin;
        red.SetActive(warn);
        green.SetActive(!warn);
    }

    /// <summary>Both colours off; the ring itself stays for the next link.</summary>
    public void Hide()
    {
        _placeFor = null;
        rangeRed?.SetActive(false);
        rangeGreen?.SetActive(false);
    }

    /// <summary>
    /// The ring arrives: it goes under the owner's parent on the owner's layer, at the owner's feet,
    /// scaled to the reach, tilted onto the ground, both colours off.
    /// </summary>
    public void OnLoadRangeViewDone(object? asset)
    {
        _loading = false;
        if (asset is not PrefabAsset template || _placeFor is not { IsAlive: true } owner)
        {
            return;
        }

        var circle = template.Instantiate();
        circle.Transform.SetParent(owner.transform.Parent, keepWorld: false);
        TransformUtils.ChangeLayer(circle.Transform, owner.SceneObject.Layer);
        circle.Transform.Position = new Vector3(owner.Position, Depth);
        circle.Transform.LocalScale = Vector3.One * (MaxDistance / CircleBaseSize);
        circle.Transform.LocalEulerAngles = new Vector3(Tilt, 0f, 0f);
        rangeCircle = circle;
        rangeGreen = Child(circle, "enable");
        rangeRed = Child(circle, "unable");
        rangeGreen?.SetActive(false);
        rangeRed?.SetActive(false);
    }

    /// <summary>A colour of the ring: a child of its root, or of its "wrap" when the template shares the skill indicators' layout.</summary>
    private static SceneObject? Child(SceneObject circle, string name) =>
        (circle.Transform.Find(name) ?? circle.Transform.Find("wrap/" + name))?.Owner;
}
