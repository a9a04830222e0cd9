using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The scripts' notifications of the map, the scene flow and movement on the map.</summary>
public static class MapNotices
{
    public static void UpdateLoadMapProgress(int loaded, int total) => Notify("UpdateLoadMapProgress", loaded, total);

    public static void ClickMapPosition(Vector3 position) => NotifyAs("ClickMapPosition", "ClickMapPosistion", position);

    public static void ClickMap(Vector2 position) => Notify("ClickMap", position);

    /// <summary>A role is chosen; nothing is called (no lookup either) when the first role of the list is hidden in grass.</summary>
    public static void ClickRole(List<Role> roles, bool isEnemy)
    {
        ArgumentNullException.ThrowIfNull(roles);
        if (roles.Count > 0 && roles[0].Appearance.IsHideInGrass)
        {
            return;
        }

        Notify("ClickRole", LuaArg.Object(roles), isEnemy);
    }

    public static void CancelTarget(uint roleId) => Notify("CancelTarget", roleId);

    public static void RolePositionChanged() => Notify("RolePositionChanged");

    public static void OnScreenClick() => Notify("OnScreenClick");

    public static void TransChangeOver() => Notify("TransChangeOver");

    public static void ShowOrHideHud(uint roleId, int isShow) => Notify("ShowOrHideHud", roleId, isShow);

    public static void SetJoyStaicActive(bool isActive) => Notify("SetJoyStaicActive", isActive);

    public static void ArriveJumpEndPoint() => Notify("ArriveJumpEndPoint");

    public static void SafeAreaChange(int safeState) => Notify("SafeAreaChange", safeState);

    public static void MiniWorldDrop(List<uint> dropIndexes, List<Vector2> positions) =>
        Notify("MiniWorldDrop", LuaArg.Object(dropIndexes), LuaArg.Object(positions));

    public static void PlayDrama(int storyId) => Notify("PlayDrama", storyId);

    /// <summary>The map mediator has prepared the new map's scene.</summary>
    public static void EnterScene(MapData data) => Notify("EnterScene", LuaArg.Object(data));
}
