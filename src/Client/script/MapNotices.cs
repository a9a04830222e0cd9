/*
 * Forwards map events to script functions, each method handing a name and its arguments to the
 * helpers imported from LuaBridgeCalls. The names are string literals, so renaming a C# method
 * leaves the name given to the bridge as it was, and the compiler does not check that the two
 * agree.
 */
using System.Numerics;
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The scripts' notifications of the map, the scene flow and movement on the map.</summary>
public static class MapNotices
{
    public static void UpdateLoadMapProgress(int loaded, int total) => Notify("UpdateLoadMapProgress", loaded, total);

    /// <summary>
    /// The two names differ by one letter, which is why NotifyAs is used here; correcting the
    /// spelling of the second would change the string handed to the bridge.
    /// </summary>
    public static void ClickMapPosition(Vector3 position) => NotifyAs("ClickMapPosition", "ClickMapPosistion", position);

    public static void ClickMap(Vector2 position) => Notify("ClickMap", position);

    public static void CancelTarget(uint roleId) => Notify("CancelTarget", roleId);

    public static void RolePositionChanged() => Notify("RolePositionChanged");

    public static void OnScreenClick() => Notify("OnScreenClick");

    public static void TransChangeOver() => Notify("TransChangeOver");

    public static void ArriveJumpEndPoint() => Notify("ArriveJumpEndPoint");

    public static void SafeAreaChange(int safeState) => Notify("SafeAreaChange", safeState);

    public static void MiniWorldDrop(List<uint> dropIndexes, List<Vector2> positions) =>
        Notify("MiniWorldDrop", LuaArg.Object(dropIndexes), LuaArg.Object(positions));

    public static void PlayDrama(int storyId) => Notify("PlayDrama", storyId);

    /// <summary>The map mediator has prepared the new map's scene.</summary>
    public static void EnterScene(object data) => Notify("EnterScene", LuaArg.Object(data));
}
