/*
 * Pins down how C# notices find their functions in the Lua table LuaCSharpBridge, and for how long
 * a failed search is remembered. Some notices keep a miss until the scripts are launched again,
 * while others search anew until the function exists. The tests call a notice, define the function
 * afterwards with Define, call again and read a Lua global to see whether it ran. Misses, print
 * output and listener errors are observed through a log sink.
 */
using Assets.Scripts.Lua;
using Engine;

namespace Client.Tests.Script;

public sealed class BridgeCacheTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// The sink is added after the launch, so the entries counted in the tests do not include those
    /// of the first start.
    /// </summary>
    public BridgeCacheTests()
    {
        ScriptFixture.Launch("late");
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _client.Dispose();
        _engine.Dispose();
    }

    private static void Define(string source) => LuaEngine.Instance.LuaState!.DoString(source);

    [Fact]
    public void A_function_defined_after_its_first_call_is_not_called_until_the_next_start()
    {
        // This first call finds nothing, and that miss is remembered, so the definition that
        // follows has no effect.
        CombatNotices.StopGuide();
        Define("function LuaCSharpBridge.StopGuide() stopped = true end");
        CombatNotices.StopGuide();
        Assert.Null(ScriptFixture.Global("stopped"));

        // A new start forgets the miss. The function has to be defined again for the new scripts.
        ScriptFixture.Launch("late");
        Define("function LuaCSharpBridge.StopGuide() stopped = true end");
        CombatNotices.StopGuide();
        // Global gives a boolean in its .NET form, "True", where Lua's own tostring would give
        // "true".
        Assert.Equal("True", ScriptFixture.Global("stopped"));
    }

    /// <summary>
    /// Unlike StopGuide, these do not remember a miss: the second call runs the function without a
    /// new start.
    /// </summary>
    [Theory]
    [InlineData("FirstClicked")]
    [InlineData("OpenQuietView")]
    [InlineData("ReceivePaySuccess")]
    public void Cache_when_found_calls_find_a_function_defined_later(string name)
    {
        Action call = name switch
        {
            "FirstClicked" => UINotices.FirstClicked,
            "OpenQuietView" => PlatformNotices.OpenQuietView,
            _ => PlatformNotices.ReceivePaySuccess,
        };
        call();
        Define($"function LuaCSharpBridge.{name}() called = '{name}' end");
        call();
        Assert.Equal(name, ScriptFixture.Global("called"));
    }

    [Fact]
    public void LuaUpdate_is_found_once_defined_and_its_miss_is_logged_once()
    {
        for (var i = 0; i < 5; i++)
        {
            CSharpLuaBridge.LuaUpdate(0.5f);
        }

        // The function adds to a global that this test does not set, so the launched scripts must
        // have given it a number.
        Define("function LuaCSharpBridge.LuaUpdate(dt) updates = updates + dt end");
        CSharpLuaBridge.LuaUpdate(0.5f);
        CSharpLuaBridge.LuaUpdate(0.25f);

        // 0.5 + 0.25: the five calls made before the definition are lost, not replayed.
        Assert.Equal("0.75", ScriptFixture.Global("updates"));
        Assert.Single(_log.Entries, e => e.Text.Contains("LuaCSharpBridge.LuaUpdate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_function_looked_up_at_every_call_logs_its_miss_once_per_start()
    {
        // Three misses per notice, though one log line for each is expected: the search is
        // repeated, the message is not.
        for (var i = 0; i < 3; i++)
        {
            UINotices.FirstClicked();
            PlatformNotices.OpenQuietView();
        }

        Assert.Single(_log.Entries, e => e.Text.Contains("LuaCSharpBridge.FirstClicked not found", StringComparison.Ordinal));
        Assert.Single(_log.Entries, e => e.Text.Contains("LuaCSharpBridge.OpenQuietView not found", StringComparison.Ordinal));

        ScriptFixture.Launch("late");
        UINotices.FirstClicked();
        // The sink keeps its entries across the launch, so the count is one from before and one
        // from after it.
        Assert.Equal(2, _log.Entries.Count(e => e.Text.Contains("LuaCSharpBridge.FirstClicked not found", StringComparison.Ordinal)));
    }

    [Fact]
    public void Print_writes_its_arguments_as_one_info_line_of_the_log()
    {
        Define("print('HUD:', 3, nil, true, {} ~= nil)");

        // The arguments are joined by tabs, nil included, and the comparison of a table with nil
        // prints as true.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Log && e.Text == "HUD:\t3\tnil\ttrue\ttrue");
    }

    [Fact]
    public void AddNotifyTip_and_SendNotifyIdToLua_cache_the_same_function_under_their_own_keys()
    {
        // Stores a miss under this notice's own key. SendNotifyIdToLua later finds the function
        // under another key and records 2, yet the call with "3" still meets the stored miss, so
        // the list holds one entry.
        RoleSpeechNotices.AddNotifyTip("1");
        Define("notified = {}; function LuaCSharpBridge.NotifyMonsterBuff(id) notified[#notified + 1] = id end");
        RoleSpeechNotices.SendNotifyIdToLua(2);
        RoleSpeechNotices.AddNotifyTip("3");
        Define("count = #notified; first = notified[1]");
        Assert.Equal("1", ScriptFixture.Global("count"));
        Assert.Equal("2", ScriptFixture.Global("first"));
    }

    [Fact]
    public void A_script_error_in_one_event_listener_is_logged_and_the_other_listeners_run()
    {
        var lua = LuaEngine.Instance.LuaState!;
        Define("function failing() error('listener failed') end; function counting() counted = true end");
        var dispatcher = new MVC.Event.EventDispatcher();
        // The failing listener is registered before the counting one, so an error that broke off
        // the dispatch would leave counted unset. LuaCallback wraps the Lua function in the
        // delegate type the dispatcher takes.
        dispatcher.AddEventListener(1, (MVC.Event.EventHandler)LuaCallback.Create(typeof(MVC.Event.EventHandler), lua.GetFunction("failing")!)!, 0);
        dispatcher.AddEventListener(1, (MVC.Event.EventHandler)LuaCallback.Create(typeof(MVC.Event.EventHandler), lua.GetFunction("counting")!)!, 0);

        // The script error must not escape from this call; it shows up only as an error entry in
        // the log.
        dispatcher.DispatchEvent(1);

        Assert.Equal("True", ScriptFixture.Global("counted"));
        Assert.True(_log.Contains(LogLevel.Error, "listener failed"));
    }
}
