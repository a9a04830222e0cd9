using Assets.Scripts.Map;
using Assets.UI;
using Engine;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's map switching, the way back to the login, restart, grid overlays, map widgets and country map. The map
/// proxy, manager and mediator are the ones the bridge fetched at the start of the scripts; a
/// missing one fails the call with a script error.
/// </summary>
internal static class CSharpMapFunctions
{
    /// <summary>The update scene, loaded again by the restart.</summary>
    private const string LauncherScene = "Launcher";

    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Doing("SwitchMap", 2, lua => MapProxy.SwitchMap(Unsigned(lua, 1), Boolean(lua, 2))),
        Doing("ChangeNoLoadingMap", 1, lua => MapProxy.ChangeNoLoadingMap(Unsigned(lua, 1))),
        Doing("BackToLogin", AnyCount, _ => BackToLogin()),
        Doing("ReStarGame", AnyCount, _ => ReStarGame()),
        Doing("ShowClientUnWalkableGrid", AnyCount, _ => MapManager.ShowClientUnWalkableGrid()),
        Doing("ShowClientSafeGrid", AnyCount, _ => MapManager.ShowClientSafeGrid()),
        Doing("ClearGridShow", AnyCount, _ => MapManager.ClearGridShow()),
        Doing("ClearMapWidget", AnyCount, _ => MapMediator.ClearMapWidget()),
        Doing("Utils_setCounteyMap", 1, lua => MapManager.myCountryMap = Integer(lua, 1)),
    ];

    private static MapProxy MapProxy => BridgeFramework.MapProxy ?? throw Missing(nameof(MapProxy));

    private static MapManager MapManager => BridgeFramework.MapProxy?.manager ?? throw Missing(nameof(MapManager));

    private static MapMediator MapMediator => BridgeFramework.MapMediator ?? throw Missing(nameof(MapMediator));

    /// <summary>
    /// Leaves the world for the login: auto-fight off, the current map left (next map 0, roles kept),
    /// the own role removed, the background and area sounds cleared. A failing step (a missing
    /// mediator among them) stops the later ones; the earlier ones stay done.
    /// </summary>
    private static void BackToLogin()
    {
        (BridgeFramework.SkillMediator ?? throw Missing("SkillMediator")).AutoFight(false);
        MapProxy.ExitScene(0, false);
        (BridgeFramework.RoleMediator ?? throw Missing("RoleMediator")).DestroyMyRole();
        (BridgeFramework.SoundMediator ?? throw Missing("SoundMediator")).Clear();
    }

    /// <summary>
    /// Drops every input handler (running the restart callback), clears the cool-down displays and
    /// loads the update scene, whose start ends this Lua state and begins the game again.
    /// </summary>
    private static void ReStarGame()
    {
        InputManager.Instance.RemoveAllListeners();
        CDManager.Instance.Clear();
        SceneManager.Load(LauncherScene);
    }

    private static InvalidOperationException Missing(string name) => new("The " + name + " is not registered.");
}
