/*
 * Runs the Lua script "map" against a real map world and lets the script do the checking. The
 * constructor swaps in the mediators and proxies, listens for the scene exit and launches the
 * scripts. The test method then registers small C# functions that read or change the world, the
 * log, the input manager and the own role, and runs the script, which calls them by name. Recorded
 * events and exit states collect in lists that the script empties as it reads them. Dispose puts
 * back the global state that the test changed.
 */
using System.Globalization;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using Assets.UI;
using Client.Tests.Effects;
using Client.Tests.World.Map;
using Engine;
using Engine.UI;
using Lua51;
using MVC.Event;
using Qelvar.Kernal;
using EventHandler = MVC.Event.EventHandler;

namespace Client.Tests.Script.CSharp;

public sealed class MapFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initialisers run from top to bottom, so this is read before the map world is built.
    /// The script can change the switch through setBundleGroup, and Dispose writes this value back.
    /// </summary>
    private readonly bool _bundleGroupBefore = BundleGroup.USE_BUNDLE_GROUP;
    private readonly MapWorld _world = new();
    private readonly LogCapture _log = new();
    private readonly RoleMediator _roleMediator = new([]);
    private readonly SkillMediator _skillMediator = new();
    private readonly FacadeSwap _components;
    private readonly List<string> _exitStates = [];
    private readonly EventHandler _onExit;
    private readonly LuaState _lua;
    private bool _failExit;
    private int _restarts;

    // The scripts start in resource mode; the map world's files are bundles.
    public MapFunctionTests()
    {
        _components = new FacadeSwap().Mediator(_roleMediator).Mediator(_skillMediator).Mediator(new SoundMediator()).Proxy(new RoleProxy())
            .Mediator(new Assets.Scripts.Fight.FightMediator()).Proxy(new Assets.Scripts.Buff.BuffProxy());
        // The delegate is kept in a field so that Dispose can remove the very instance that was
        // added; a second lambda with the same body would not be equal to it.
        _onExit = _ => RecordExit();
        GameFacade.Instance.AddEventListener(MEventType.EXIT_SCENE, _onExit, 0);
        _lua = CSharpScripts.Launch();
        Config.AssetBundleMode = true;
    }

    public void Dispose()
    {
        // The exit listener goes first, so nothing below can reach RecordExit, which may still be
        // set to throw. The helpers are then released in the reverse of the order they were
        // created in, the engine state last.
        GameFacade.Instance.RemoveEventListener(MEventType.EXIT_SCENE, _onExit);
        _roleMediator.myRole?.Destroy();
        _components.Dispose();
        InputManager.Instance.onReStartGame -= CountRestart;
        InputManager.Instance.RemoveAllListeners();
        _log.Dispose();
        _world.Dispose();
        BundleGroup.USE_BUNDLE_GROUP = _bundleGroupBefore;
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_map_script_passes()
    {
        InputManager.Instance.AddReStarGameListener(CountRestart);
        // The cooldown gives cdClears something to watch: it pushes 0 while "probe" still has a
        // mask and 1 once GetCDMask returns null.
        CDManager.Instance.AddCD("probe", 5f);
        Scheduler.Instance.Update(0.05f);
        // Reading takes the events away, so each call sees just what happened since the one
        // before. eventCount below leaves the list as it is.
        Register("takeEvents", lua => PushTexts(lua, Take(_world.Events)));
        Register("eventCount", lua => Push(lua, _world.Events.Count));
        Register("setBundleGroup", lua => BundleGroup.USE_BUNDLE_GROUP = lua.ToBoolean(1));
        Register("frames", lua => _world.Step((int)lua.ToNumber(1)));
        Register("mapState", PushMapState);
        Register("markers", lua => PushText(lua, string.Join(' ', _world.Manager.GridShowList?.Select(m => m.Name) ?? [])));
        Register("marker", PushMarker);
        Register("logCount", lua => Push(lua, _log.Count(LogLevel.Log, lua.ToString(1)!)));
        Register("warningCount", lua => Push(lua, _log.Count(LogLevel.Warning, lua.ToString(1)!)));
        Register("countryMap", lua => Push(lua, _world.Manager.myCountryMap));
        Register("notifyEnterScene", _ => MapNotices.EnterScene(_world.Manager.current!));
        // An argument that is nil or no MapData gives 0 instead of an error.
        Register("mapId", lua => Push(lua, (lua.ToObject(1) as MapData)?.Id ?? 0));
        Register("addInputListeners", _ => AddInputListeners());
        // The sum runs over every input type, so one number tells the script whether listeners of
        // any kind are left.
        Register("inputListeners", lua => Push(lua, Enum.GetValues<InputType>().Sum(InputManager.Instance.ListenerCount)));
        Register("restarts", lua => Push(lua, _restarts));
        Register("cdClears", lua => Push(lua, CDManager.Instance.GetCDMask("probe") == null ? 1 : 0));
        Register("activeScene", lua => PushText(lua, SceneManager.ActiveScene.Name));
        Register("makeOwnRole", lua => MakeOwnRole((uint)lua.ToNumber(1)));
        Register("ownRole", lua => PushText(lua, OwnRole()));
        Register("exitStates", lua => PushTexts(lua, Take(_exitStates)));
        Register("failExit", lua => _failExit = lua.ToBoolean(1));

        // The functions above must be registered by now, since the script calls them. The method
        // has no assertion of its own, so the outcome depends on what the script run throws.
        CSharpScripts.Run("map");
    }

    private void CountRestart() => _restarts++;

    /// <summary>The player's own role, on the role list and with its record registered.</summary>
    private void MakeOwnRole(uint id)
    {
        // One role object serves as own role, controlled role and list entry, so code that finds
        // it by any of these ways sees the same instance. Its record goes on the proxy's list as
        // well.
        var role = new Role(new PlayerData { Id = id, IsMyRole = true }, 1, null, null, null, 0);
        (_roleMediator.myRole, _roleMediator.ctrlRole) = (role, role);
        _roleMediator.roleList.Add(role);
        GameFacade.Instance.RetrieveProxy<RoleProxy>()!.manager.RoleList.Add(role.roleData);
    }

    /// <summary>
    /// Without an own role the answer is "none", which lets the script check that a role was
    /// removed without handling nil.
    /// </summary>
    private string OwnRole() => _roleMediator.myRole?.roleData.Id.ToString(CultureInfo.InvariantCulture) ?? "none";

    /// <summary>What the map's exit finds done: the auto-fight switch and the own role; fails when asked to.</summary>
    private void RecordExit()
    {
        // The state is noted before the possible throw, so a refused exit still leaves its entry.
        // With auto-fight running and own role 7 the text is "auto-fight on, own role 7".
        _exitStates.Add("auto-fight " + (_skillMediator.IsAutoFight ? "on" : "off") + ", own role " + OwnRole());
        if (_failExit)
        {
            throw new InvalidOperationException("exit refused");
        }
    }

    /// <summary>
    /// Lua needs the number of results from a registered function. It is taken from the growth of
    /// the stack: with one argument the top is 1, a body that pushes one value makes it 2, and 2 -
    /// 1 = 1 is returned. A body that pushes nothing returns 0. A body must therefore leave its
    /// arguments on the stack, or the count comes out too low.
    /// </summary>
    private void Register(string name, Action<LuaState> body) => _lua.Register(name, state =>
    {
        var top = state.Top;
        body(state);
        return state.Top - top;
    });

    private static void AddInputListeners()
    {
        foreach (var kind in Enum.GetValues<InputType>())
        {
            // No reference to the handler is kept; Dispose clears these with RemoveAllListeners.
            InputManager.Instance.AddListener(kind, _ => { });
        }
    }

    /// <summary>
    /// Leaves one table on the stack. Without a current map the fields "id" and "size" are not set,
    /// so the script reads them as nil, while the counts are present either way.
    /// </summary>
    private void PushMapState(LuaState lua)
    {
        var manager = _world.Manager;
        lua.NewTable();
        if (manager.current is { } current)
        {
            Set(lua, "id", current.Id);
            Set(lua, "size", Pair(current.Size.X, current.Size.Y));
        }

        var cell = manager.CellDatas.FirstOrDefault();
        Set(lua, "cells", manager.CellDatas.Count);
        // The tile size is that of the first cell only, as "width,height", or "none" when the map
        // has no cells.
        Set(lua, "tile", cell == null ? "none" : Pair(cell.Area.Width, cell.Area.Height));
        Set(lua, "widgets", manager.WidgetDatas.Count);
        Set(lua, "soundZones", manager.SoundZoneDatas.Count);
        Set(lua, "jumpZones", manager.JumpZoneDatas.Count);
    }

    private static void PushMarker(LuaState lua)
    {
        var marker = SceneObject.Find(lua.ToString(1)!);
        lua.NewTable();
        // A marker waiting to be destroyed counts as not alive here, yet passes the check below
        // and still gets its position, label and tint. Only a missing or already dead marker
        // returns a table with nothing but "alive".
        Set(lua, "alive", marker is { IsAlive: true, IsDestroyPending: false });
        if (marker is not { IsAlive: true })
        {
            return;
        }

        var position = marker.Transform.Position;
        Set(lua, "position", string.Join(',', new[] { position.X, position.Y, position.Z }.Select(Text)));
        Set(lua, "label", marker.GetComponentInChildren<UIText>(true)?.Text ?? "none");
        var tint = marker.GetComponent<GridMarkerTint>()?.TintColor;
        Set(lua, "tint", tint is { } t ? string.Join(',', new[] { t.R, t.G, t.B, t.A }.Select(Text)) : "none");
    }

    private static List<string> Take(List<string> list)
    {
        // The copy has to come before Clear, because the list passed in is the live one that
        // recording goes on writing to.
        var taken = list.ToList();
        list.Clear();
        return taken;
    }

    private static string Pair(float x, float y) => Text(x) + "," + Text(y);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Push(LuaState lua, double value) => lua.PushNumber(value);

    private static void PushText(LuaState lua, string text) => lua.PushString(text);

    private static void PushTexts(LuaState lua, List<string> texts)
    {
        lua.NewTable();
        for (var i = 0; i < texts.Count; i++)
        {
            lua.PushString(texts[i]);
            // Lua arrays start at 1, hence i + 1. The table is at -2 because the text just pushed
            // lies above it; storing the text pops it, so the table is on top again for the next
            // pass.
            lua.RawSetI(-2, i + 1);
        }
    }

    private static void Set(LuaState lua, string name, object value)
    {
        switch (value)
        {
            case bool flag:
                lua.PushBoolean(flag);
                break;
            case string text:
                lua.PushString(text);
                break;
            default:
                // The ids and counts arrive boxed as different number types, and Convert brings
                // them all to the double that Lua uses.
                lua.PushNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
        }

        // Stores and pops the value, which leaves the table on top. Callers rely on this, as
        // Register counts what remains on the stack as results.
        lua.SetField(-2, name);
    }
}
