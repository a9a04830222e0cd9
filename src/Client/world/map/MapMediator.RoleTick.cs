using Engine;

namespace Assets.Scripts.Map;

// The map tick's work over the roles: on every heavy step the jump-zone check and the grid pass,
// and from 0.08 s after each heavy step the mini-map feed on every frame; and what the map's
// features set up on entry and let go on exit.
public partial class MapMediator
{
    /// <summary>Seconds after each heavy step before the mini map is fed again.</summary>
    public const float MiniMapFeedDelay = 0.08f;

    private ThumbMap? _thumbMap;

    /// <summary>The mini map on the scene object "Thumbnail", looked up again when the one held is gone.</summary>
    public ThumbMap? ThumbMap => _thumbMap is { IsAlive: true } ? _thumbMap : _thumbMap = SceneObject.Find("Thumbnail")?.GetComponent<ThumbMap>();

    /// <summary>
    /// One frame of the map tick for the roles. <paramref name="heavyElapsed"/> is the time gathered
    /// for a heavy step, 0 on other frames; <paramref name="sinceHeavy"/> the time since the last one.
    /// </summary>
    public void RoleTick(MapData? map, bool isMapLoadDone, Transform? target, float sinceHeavy, float heavyElapsed)
    {
        if (heavyElapsed > 0f)
        {
            jumpZoneMediator?.JumpZoneHandle(heavyElapsed);
            RoleGrid.MapMaskHandle(map, isMapLoadDone, target);
        }

        if (sinceHeavy >= MiniMapFeedDelay && map is not null && ThumbMap is { } thumb && RetrieveMediator<RoleMediator>() is { } roles)
        {
            MiniMap.MiniMapHandle(map, thumb, roles);
        }
    }

    /// <summary>On entering a map: the battle grass takes the map's grass mode.</summary>
    public void EnterMapFeatures(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        RoleGrid.BattleGrass?.Enable(map.Grass);
    }

    /// <summary>On leaving a map: weather, highlight, flights, mini-map icons and their timers all end.</summary>
    public void ExitMapFeatures()
    {
        RoleGrid.Weather.Clear();
        RoleGrid.NearestRefining = null;
        jumpZoneMediator?.Clear();
        MapIconPool.Instance.CleanAll();
        ThumbMap?.ExitScene();
    }
}
