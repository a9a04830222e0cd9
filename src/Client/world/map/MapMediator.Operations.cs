using Assets.PathFinding;
using Assets.Scripts.Lua;
using Engine.Rendering;

namespace Assets.Scripts.Map;

// What other components and the scripts ask of the map: the first screen and the fill, the
// camera, the views' sound, tints and shader values, story steps, and the camera's moves.
public partial class MapMediator
{
    /// <summary>The preference that hides the preview once every preload has arrived.</summary>
    public const string HidePreMapOnCellLoadOverKey = MapStreaming.HidePreMapOnCellLoadOverKey;

    /// <summary>Tile and object loads the entry started.</summary>
    public int PreloadTotal => _streaming.PreloadTotal;

    /// <summary>How many of those have finished.</summary>
    public int LoadedCount => _streaming.LoadedCount;

    /// <summary>Every preload of the entry has been started.</summary>
    public bool IsPreloadStandby => _streaming.IsPreloadStandby;

    /// <summary>Preloads what the first screen shows, with the preview when asked.</summary>
    public void ShowCellInScreen(bool showPreview) => _streaming.ShowCellInScreen(showPreview);

    /// <summary>The close camera's size changed: the tile distances follow, unless the map loads everything.</summary>
    public void CameraViewSizeChanged(float orthographicSize) => _streaming.CameraViewSizeChanged(orthographicSize);

    /// <summary>Loads and shows at once the tiles around the target (radius 0: the default view), objects untouched.</summary>
    public void ShowMapInArea(float radius) => _streaming.ShowMapInArea(radius);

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

    public void MuteSoundEffect(bool mute) => _views.MuteSoundEffect(mute);

    public void UpdateSoundEffectVolume(float volume) => _views.UpdateSoundEffectVolume(volume);

    /// <summary>Destroys every object view and empties the list.</summary>
    public void ClearMapWidget() => _views.ClearWidgets();

    /// <summary>Clears the running weather effects.</summary>
    public void RemoveWeathEffect() => RoleGrid.Weather.Clear();

    /// <summary>Bullet time fades the map: grass, the close tiles and, on a few maps, one special object.</summary>
    public void SetFloat(int property, float value)
    {
        MapWidget.SetFloat(property, value);
        MapCell.SetFloat(property, value);
        _specialMaterials.SetFloat(mapData, property, value);
    }

    public void SetInt(int property, int value)
    {
        MapWidget.SetInt(property, value);
        MapCell.SetInt(property, value);
        _specialMaterials.SetInt(mapData, property, value);
    }

    public void ChangeColor(uint r, uint g, uint b, float duration) => _colorController.ChangeColor(r, g, b, duration);

    public void ClearColor() => _colorController.ClearColor();

    public void ReverseColor(uint r, uint g, uint b) => MapCell.ReverseColor(new Color(r / 255f, g / 255f, b / 255f, 1f));

    public void ClearReverseColor() => MapCell.ClearReverseColor();

    public void OnStoryChange(string storyId) => _views.OnStoryChange(storyId);

    public void OnStoryFinish(string storyId) => _views.OnStoryFinish(storyId);

    public void OnStoryStart(string storyId) => _views.OnStoryStart(storyId);

    /// <summary>The camera moved: the scripts are told, then every role's head display follows.</summary>
    public void PositionChanged()
    {
        MapNotices.RolePositionChanged();
        if (Roles?.roleList is not { } roles)
        {
            return;
        }

        foreach (var role in roles)
        {
            role.HeadUp.UpdateHudPosition();
        }
    }
}
