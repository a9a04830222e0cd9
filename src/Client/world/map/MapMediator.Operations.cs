using Assets.PathFinding;
using Assets.Scripts.Lua;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

// What other components and the scripts ask of the map: the follow target, the views' sound,
// tints and shader values, story steps, and the camera's position changes.
public partial class MapMediator
{
    /// <summary>The scene objects whose materials the fade of special maps reaches, by map.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly (uint Map, bool ByRealMap, string Path)[] _specialMaterialObjects =
    [
        (WaitForRoleMap, false, "Scene/Close2D/209024(Clone)"),
        (2000, true, "Scene/Close2D/2000_44(Clone)"),
        (1000, true, "Scene/Close3D/1000_12(Clone)"),
        (3800, true, "Scene/Close2D/274088(Clone)"),
    ];

    /// <summary>The weather effects running on the map.</summary>
    private readonly List<SceneObject> _weatherEffects = [];
    private List<Material>? _specialMaterials;

    /// <summary>What the camera follows, with the vertical offset of the follow point.</summary>
    public void SetFollowTarget(Transform? target, float offsetY)
    {
        (_target, _offsetY) = (target, offsetY);
        CameraMediator?.SetFollowTarget(target, offsetY);
    }

    /// <summary>Without easing the camera looks at its target at once; with easing the follow gets there.</summary>
    public void MoveMapHandle(bool useTween)
    {
        if (!useTween)
        {
            CameraMediator?.LookAtTarget();
        }
    }

    public void LookAtRoleImmediately() => CameraMediator?.LookAtTarget();

    public bool IsWalkable(float x, float y, bool ignoreDynamicBlock) => AStar.Instance.IsWalkable(x, y, ignoreDynamicBlock);

    public void MuteSoundEffect(bool mute)
    {
        foreach (var widget in _widgetList)
        {
            widget.Mute = mute;
        }
    }

    public void UpdateSoundEffectVolume(float volume)
    {
        foreach (var widget in _widgetList)
        {
            widget.Volume = volume;
        }
    }

    /// <summary>Destroys every object view and empties the list.</summary>
    public void ClearMapWidget()
    {
        Log.Info("ClearMapWidget");
        foreach (var widget in _widgetList)
        {
            widget.Destroy();
        }

        _widgetList.Clear();
    }

    /// <summary>Clears the running weather effects.</summary>
    public void RemoveWeathEffect()
    {
        foreach (var effect in _weatherEffects)
        {
            if (effect.IsAlive)
            {
                SceneObject.Destroy(effect);
            }
        }

        _weatherEffects.Clear();
    }

    /// <summary>Bullet time fades the map: grass, the close tiles and, on a few maps, one special object.</summary>
    public void SetFloat(int property, float value)
    {
        MapWidget.SetFloat(property, value);
        MapCell.SetFloat(property, value);
        foreach (var material in SpecialMaterials())
        {
            material.SetFloat(property, value);
        }
    }

    public void SetInt(int property, int value)
    {
        MapWidget.SetInt(property, value);
        MapCell.SetInt(property, value);
        foreach (var material in SpecialMaterials())
        {
            material.SetInt(property, value);
        }
    }

    public void ChangeColor(uint r, uint g, uint b, float duration) => _colorController.ChangeColor(r, g, b, duration);

    public void ClearColor() => _colorController.ClearColor();

    public void ReverseColor(uint r, uint g, uint b) => MapCell.ReverseColor(new Color(r / 255f, g / 255f, b / 255f, 1f));

    public void ClearReverseColor() => MapCell.ClearReverseColor();

    public void OnStoryChange(string storyId)
    {
        foreach (var widget in _widgetList)
        {
            widget.StoryBase?.OnChange(storyId);
        }
    }

    public void OnStoryFinish(string storyId)
    {
        foreach (var widget in _widgetList)
        {
            widget.StoryBase?.OnFinish(storyId);
        }
    }

    public void OnStoryStart(string storyId)
    {
        foreach (var widget in _widgetList)
        {
            widget.StoryBase?.OnStart(storyId);
        }
    }

    /// <summary>The camera moved: the scripts are told, then every role's head display follows.</summary>
    public void PositionChanged()
    {
        CSharpLuaBridge.RolePositionChanged();
        if (RoleList is not { } roles)
        {
            return;
        }

        foreach (var role in roles)
        {
            role.UpdateHudPosition();
        }
    }

    /// <summary>The instance materials of the special object of the current map, collected once per map; none on other maps.</summary>
    private List<Material> SpecialMaterials()
    {
        if (_specialMaterials != null)
        {
            return _specialMaterials;
        }

        if (SpecialObjectPath() is not { } path || SceneObject.Find(path) is not { } holder)
        {
            return [];
        }

        _specialMaterials = [];
        foreach (var renderer in holder.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            _specialMaterials.AddRange(renderer.Materials);
        }

        return _specialMaterials;
    }

    private string? SpecialObjectPath()
    {
        if (mapData is not { } map)
        {
            return null;
        }

        foreach (var (id, byRealMap, path) in _specialMaterialObjects)
        {
            if ((byRealMap ? map.RealMap : map.Id) == id)
            {
                return path;
            }
        }

        return null;
    }
}
