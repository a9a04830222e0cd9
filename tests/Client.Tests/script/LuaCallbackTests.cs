/*
 * Checks that LuaCallback can turn a script function into each supported delegate type, and that
 * such delegates behave well over their lifetime. A table pairs every type with a way to call it
 * and the text the script should see, and one theory runs all its rows. Another test compares the
 * table with LuaCallback.CallbackTypes so that neither can grow alone. The remaining tests cover
 * equality, script errors, scheduling and garbage collection. They all use the Lua state started
 * in the constructor, and results travel back through script globals.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;
using MVC.Event;

namespace Client.Tests.Script;

/// <summary>Script functions standing for the compiled callback types, called by compiled code in a real VM.</summary>
public sealed class LuaCallbackTests : IDisposable
{
    /// <summary>
    /// Joins the received arguments with a bar into the global got. Tables are written as x,y,
    /// userdata as the word object, and anything else through tostring, so (404, "gone") becomes
    /// "404|gone" and a Vector2 of 1 and -2 becomes "1,-2". Counting with select('#') keeps nil
    /// arguments, which a plain table length could lose.
    /// </summary>
    private const string Describe = "function(...) local p = {} for i = 1, select('#', ...) do local v = select(i, ...) p[i] = type(v) == 'table' and (v.x .. ',' .. v.y) or type(v) == 'userdata' and 'object' or tostring(v) end got = table.concat(p, '|') end";

    /// <summary>
    /// Each row holds the delegate type, a call that casts to exactly that type and invokes it with
    /// sample values, and the text expected from the describing function. A type added to
    /// LuaCallback.CallbackTypes needs a row here. Keys must be unique, because the indexer form
    /// lets a repeated key silently replace the earlier row. Byte arrays are expected as Lua
    /// strings, enums as their numbers and null as nil.
    /// </summary>
    private static readonly Dictionary<string, (Type Type, Action<Delegate> Call, string Got)> _cases = new()
    {
        ["Action"] = (typeof(Action), d => ((Action)d)(), string.Empty),
        ["SchedulerCallback"] = (typeof(SchedulerCallback), d => ((SchedulerCallback)d)(0.5f), "0.5"),
        ["EventHandler"] = (typeof(MVC.Event.EventHandler), d => ((MVC.Event.EventHandler)d)(new MEventArgs(3, null, null)), "object"),
        ["Action<byte[]>"] = (typeof(Action<byte[]>), d => ((Action<byte[]>)d)("ab"u8.ToArray()), "ab"),
        ["Action<string>"] = (typeof(Action<string>), d => ((Action<string>)d)("text"), "text"),
        ["Action<float>"] = (typeof(Action<float>), d => ((Action<float>)d)(0.25f), "0.25"),
        ["Action<int>"] = (typeof(Action<int>), d => ((Action<int>)d)(27), "27"),
        ["Action<int, string>"] = (typeof(Action<int, string>), d => ((Action<int, string>)d)(404, "gone"), "404|gone"),
        ["Action<IMovable>"] = (typeof(Action<IMovable>), d => ((Action<IMovable>)d)(null!), "nil"),
        ["Action<Transform, bool>"] = (typeof(Action<Transform, bool>), d => ((Action<Transform, bool>)d)(new SceneObject("t").Transform, true), "object|true"),
        ["Callback_1<byte[]>"] = (typeof(Callback_1<byte[]>), d => ((Callback_1<byte[]>)d)([0x68, 0x69]), "hi"),
        ["Callback_1<object?>"] = (typeof(Callback_1<object?>), d => ((Callback_1<object?>)d)(new SceneObject("o")), "object"),
        ["Callback_1<Transform>"] = (typeof(Callback_1<Transform>), d => ((Callback_1<Transform>)d)(new SceneObject("t").Transform), "object"),
        ["Callback_1<Role>"] = (typeof(Callback_1<Role>), d => ((Callback_1<Role>)d)(new Role(new PlayerData { Id = 2 }, 0, null, null, null, 0)), "object"),
        ["Callback_1<string>"] = (typeof(Callback_1<string>), d => ((Callback_1<string>)d)("中文"), "中文"),
        ["Callback_1<IMovable>"] = (typeof(Callback_1<IMovable>), d => ((Callback_1<IMovable>)d)(null!), "nil"),
        ["Callback_1<NetState>"] = (typeof(Callback_1<MNetwork.NetState>), d => ((Callback_1<MNetwork.NetState>)d)(MNetwork.NetState.ConnectSuccess), "3"),
        ["Callback_1<Vector2>"] = (typeof(Callback_1<Vector2>), d => ((Callback_1<Vector2>)d)(new Vector2(1f, -2f)), "1,-2"),
        ["Callback_1<int>"] = (typeof(Callback_1<int>), d => ((Callback_1<int>)d)(-7), "-7"),
        ["Callback_1<float>"] = (typeof(Callback_1<float>), d => ((Callback_1<float>)d)(1.5f), "1.5"),
        ["Callback_1<bool>"] = (typeof(Callback_1<bool>), d => ((Callback_1<bool>)d)(false), "false"),
        ["Callback_1<Texture2D>"] = (typeof(Callback_1<Texture2D>), d => ((Callback_1<Texture2D>)d)(new Texture2D(1, 1, new Color32[1])), "object"),
        ["Callback_0"] = (typeof(Callback_0), d => ((Callback_0)d)(), string.Empty),
        ["Callback_2<Transform, bool>"] = (typeof(Callback_2<Transform, bool>), d => ((Callback_2<Transform, bool>)d)(new SceneObject("t").Transform, false), "object|false"),
        ["Callback_2<string, bool>"] = (typeof(Callback_2<string, bool>), d => ((Callback_2<string, bool>)d)("7", true), "7|true"),
        ["Action<int, Transform>"] = (typeof(Action<int, Transform>), d => ((Action<int, Transform>)d)(4, new SceneObject("t").Transform), "4|object"),
        ["ScrollView.OnItemRender"] = (typeof(Assets.UI.ScrollView.OnItemRender), d => ((Assets.UI.ScrollView.OnItemRender)d)(12, new SceneObject("t").Transform), "12|object"),
        ["ScrollView.OnPageChange"] = (typeof(Assets.UI.ScrollView.OnPageChange), d => ((Assets.UI.ScrollView.OnPageChange)d)(2, 7), "2|7"),
        ["Action<UIImage, string>"] = (typeof(Action<Engine.UI.UIImage, string>), d => ((Action<Engine.UI.UIImage, string>)d)(new SceneObject("i").AddComponent<Engine.UI.UIImage>(), "icon"), "object|icon"),
        ["Action<RectTransform, string>"] = (typeof(Action<Engine.UI.RectTransform, string>), d => ((Action<Engine.UI.RectTransform, string>)d)(new SceneObject("r").AddComponent<Engine.UI.RectTransform>(), "fill"), "object|fill"),
        ["Action<float, float, float>"] = (typeof(Action<float, float, float>), d => ((Action<float, float, float>)d)(1f, 2.5f, 0f), "1|2.5|0"),
        ["Action<Transform>"] = (typeof(Action<Transform>), d => ((Action<Transform>)d)(new SceneObject("t").Transform), "object"),
        ["Action<float, float>"] = (typeof(Action<float, float>), d => ((Action<float, float>)d)(0.5f, 1f), "0.5|1"),
        ["Action<int, int>"] = (typeof(Action<int, int>), d => ((Action<int, int>)d)(3, 9), "3|9"),
        ["ScrollList.OnItemRender"] = (typeof(Assets.UI.ScrollList.OnItemRender), d => ((Assets.UI.ScrollList.OnItemRender)d)(5, new SceneObject("t").Transform), "5|object"),
        ["ScrollGrid.OnItemRender"] = (typeof(Assets.UI.ScrollGrid.OnItemRender), d => ((Assets.UI.ScrollGrid.OnItemRender)d)(2, 1, new SceneObject("t").Transform), "2|1|object"),
        ["GeniusScroll.OnItemRender"] = (typeof(Assets.UI.GeniusScroll.OnItemRender), d => ((Assets.UI.GeniusScroll.OnItemRender)d)(8, new SceneObject("t").Transform), "8|object"),
        ["CarrierScroll.OnItemRender"] = (typeof(Assets.UI.CarrierScroll.OnItemRender), d => ((Assets.UI.CarrierScroll.OnItemRender)d)(6, new SceneObject("t").Transform), "6|object"),
        ["CarrierScroll.OnLineChanged"] = (typeof(Assets.UI.CarrierScroll.OnLineChanged), d => ((Assets.UI.CarrierScroll.OnLineChanged)d)(1, 4), "1|4"),
        ["CenterOnChild.OnItemRender"] = (typeof(Assets.UI.CenterOnChild.OnItemRender), d => ((Assets.UI.CenterOnChild.OnItemRender)d)(3, new SceneObject("t").Transform), "3|object"),
        ["CenterOnChild.DragDataCallback"] = (typeof(Assets.UI.CenterOnChild.DragDataCallback), d => ((Assets.UI.CenterOnChild.DragDataCallback)d)(new System.Numerics.Vector2(4f, 5f)), "4,5"),
        ["CenterOnChild.OnCenter"] = (typeof(Assets.UI.CenterOnChild.OnCenter), d => ((Assets.UI.CenterOnChild.OnCenter)d)(1, new SceneObject("t").Transform, []), "1|object|object"),
        ["UIWrapContent.OnInitializeItem"] = (typeof(UIWrapContent.OnInitializeItem), d => ((UIWrapContent.OnInitializeItem)d)(new SceneObject("t"), 2, -3), "object|2|-3"),
        ["ScrollPage.OnItemRender"] = (typeof(Assets.UI.ScrollPage.OnItemRender), d => ((Assets.UI.ScrollPage.OnItemRender)d)(2, [new SceneObject("t").Transform]), "2|object"),
        ["Callback_3<Transform, float, float>"] = (typeof(Callback_3<Transform, float, float>), d => ((Callback_3<Transform, float, float>)d)(new SceneObject("t").Transform, 1.5f, -1f), "object|1.5|-1"),
        ["Bool_Callback_1<RemoteEffectView>"] = (typeof(Bool_Callback_1<Assets.Scripts.Effect.RemoteEffectView>), d => ((Bool_Callback_1<Assets.Scripts.Effect.RemoteEffectView>)d)(null!), "nil"),
        ["Int_Callback_1<int>"] = (typeof(Int_Callback_1<int>), d => ((Int_Callback_1<int>)d)(5), "5"),
        ["String_Callback_0"] = (typeof(String_Callback_0), d => ((String_Callback_0)d)(), string.Empty),
    };

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// The host is started before the scripts are launched, and the log sink is added last so that
    /// it holds only what the tests themselves cause.
    /// </summary>
    public LuaCallbackTests()
    {
        _host.Start();
        ScriptFixture.Launch("late");
        Log.AddSink(_log);
    }

    /// <summary>
    /// Only the names go to the test runner, since types and delegates make poor theory data; the
    /// test looks the row up again by its name.
    /// </summary>
    public static TheoryData<string> Cases => [.. _cases.Keys];

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_script_function_stands_for_the_callback_type_and_gets_its_arguments(string name)
    {
        var (type, call, got) = _cases[name];
        var lua = LuaEngine.Instance.LuaState!;
        // The starting value tells a callback that never ran from one without arguments, whose
        // expected text is empty. The describing source is a function expression, so the prefix
        // turns it into the global probe.
        lua.DoString("got = 'not called'; probe = " + Describe);

        // The cast inside the row's call fails if Create returns a delegate of some other type, so
        // the type is checked along with the arguments.
        call(LuaCallback.Create(type, lua.GetFunction("probe")!)!);

        Assert.Equal(got, ScriptFixture.Global("got"));
    }

    /// <summary>
    /// Both lists are sorted by full type name and compared in full, so a supported type without a
    /// row fails just as a row for an unsupported type does.
    /// </summary>
    [Fact]
    public void Every_callback_type_a_script_function_can_stand_for_is_tried_above() =>
        Assert.Equal(LuaCallback.CallbackTypes.OrderBy(t => t.FullName), _cases.Values.Select(c => c.Type).OrderBy(t => t.FullName));

    [Fact]
    public void A_type_no_script_function_can_stand_for_gives_no_callback()
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.DoString("probe = function() end");

        // An unsupported type is answered with null and not with an exception, so callers have to
        // check the result. Returning a value is not the obstacle in itself: the table above
        // includes callback types that return bool, int and string.
        Assert.Null(LuaCallback.Create(typeof(Func<int>), lua.GetFunction("probe")!));
    }

    /// <summary>
    /// Removal receives the script function again and not the delegate that was stored. It can only
    /// find the listener if callbacks made from one function compare as equal, and the same
    /// equality keeps the second AddListener from adding an entry: one is held, then none is left.
    /// </summary>
    [Fact]
    public void The_same_function_gives_equal_callbacks_so_a_listener_added_twice_is_held_once_and_removed()
    {
        LuaEngine.Instance.LuaState!.DoString("""
            local input = InputManager.Instance
            local f = function() end
            input:AddListener(InputType.OnMove, f)
            input:AddListener(InputType.OnMove, f)
            held = input:ListenerCount(InputType.OnMove)
            input:RemoveListener(InputType.OnMove, f)
            left = input:ListenerCount(InputType.OnMove)
            """);

        Assert.Equal(("1", "0"), (ScriptFixture.Global("held"), ScriptFixture.Global("left")));
    }

    [Fact]
    public void A_script_error_in_a_callback_is_logged_and_the_compiled_caller_goes_on()
    {
        var lua = LuaEngine.Instance.LuaState!;
        // The counter is raised before the error, so a sum of 2 + 3 = 5 proves that both calls
        // reached the script and that the first failure did not disable the callback.
        lua.DoString("calls = 0; probe = function(n) calls = calls + n; error('callback broke') end");
        var callback = LuaCallback.Create<Callback_1<int>>(lua.GetFunction("probe")!);

        callback(2);
        callback(3);

        Assert.Equal("5", ScriptFixture.Global("calls"));
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("callback broke", StringComparison.Ordinal)));
        // An empty stack shows that neither the error message nor a call argument is left behind;
        // leftovers would pile up with every failing callback.
        Assert.Equal(0, lua.Top);
    }

    [Fact]
    public void A_cancelled_scheduler_callback_does_not_fire_and_scheduling_it_again_replaces_its_schedule()
    {
        // Four schedules of 0.1 seconds are set up: one cancelled before it is due, one function
        // scheduled twice, and one repeating. Cancelling goes by the function itself, so the
        // script needs no handle or id.
        LuaEngine.Instance.LuaState!.DoString("""
            register = SchedulerRegister.New()
            cancelled, twice, ticks = 0, 0, 0
            cancel = function() cancelled = cancelled + 1 end
            again = function() twice = twice + 1 end
            tick = function() ticks = ticks + 1 end
            register:DelayCall(0.1, cancel)
            register:DelayCall(0.1, again)
            register:DelayCall(0.1, again)
            register:RepeatCall(0.1, tick)
            register:CancelCallback(cancel)
            """);

        // Each update of 0.2 seconds passes the 0.1 second mark. The first runs again and tick
        // once, the second runs only tick, and the third runs nothing because tick has been
        // cancelled. The repeating call fires once per update even though two periods fit into 0.2
        // seconds, which gives ticks = 2.
        Scheduler.Instance.Update(0.2f);
        Scheduler.Instance.Update(0.2f);
        LuaEngine.Instance.LuaState!.DoString("register:CancelCallback(tick)");
        Scheduler.Instance.Update(0.2f);

        Assert.Equal("0", ScriptFixture.Global("cancelled"));
        Assert.Equal("1", ScriptFixture.Global("twice"));
        Assert.Equal("2", ScriptFixture.Global("ticks"));
    }

    /// <summary>
    /// In the first row the scheduler still holds the callback, so the function must survive; in
    /// the second it was cancelled, so nothing should keep the function alive.
    /// </summary>
    [Theory]
    [InlineData(true, "False")]
    [InlineData(false, "True")]
    public void A_function_is_held_while_compiled_code_holds_its_callback_and_collected_after(bool held, string collected)
    {
        var lua = LuaEngine.Instance.LuaState!;
        // The probe table has weak values, so it can observe the function without keeping it
        // alive, and the local goes out of scope with its block. That leaves the schedule as the
        // only holder. Its 60 second delay never runs out, because the test does not update the
        // scheduler. The word keep is replaced in the source text by true or false, so it must not
        // appear elsewhere in the script.
        lua.DoString("""
            probe = setmetatable({}, { __mode = "v" })
            register = SchedulerRegister.New()
            do
                local f = function() end
                probe.f = f
                register:DelayCall(60, f)
                if not keep then register:CancelCallback(f) end
            end
            """.Replace("keep", held ? "true" : "false", StringComparison.Ordinal));

        // The order matters. Dropped delegates have to be collected on the compiled side first,
        // then the engine's GC can let go of what they held, and only then can Lua's own collector
        // clear the weak entry.
        CollectCompiled();
        LuaEngine.Instance.GC();
        // If the function survived, its schedule is cancelled here so that it does not linger
        // after the test.
        lua.DoString("collectgarbage(); gone = probe.f == nil; if not gone then register:CancelCallback(probe.f) end");

        // Global returns the boolean in the .NET spelling, True or False, unlike text made by the
        // script's own tostring.
        Assert.Equal(collected, ScriptFixture.Global("gone"));
    }

    /// <summary>
    /// Kept as a separate, non-inlined call so that the collection runs in a frame of its own.
    /// Objects with finalizers outlive the first collection; once the finalizers have run, the
    /// second can reclaim them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void CollectCompiled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
