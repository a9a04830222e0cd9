/*
 * Covers how LuaEngine starts, fails and closes, and what a started script can and cannot reach.
 * Most tests launch a named script set through ScriptFixture and read its globals or recorded
 * calls. The bundle tests switch on bundle mode and either replace the engine's BundleLoader or
 * write a real bundle to disk. The engine is reached through the shared LuaEngine.Instance, so
 * Dispose puts the default loader back before the client and engine states are released.
 */
using Assets.Scripts.Lua;
using Engine;
using Lua51;

namespace Client.Tests.Script;

public sealed class LuaEngineStartTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Serves scripts from a dictionary keyed by the full asset name and encodes them as UTF-8. An
    /// unknown name gives null, which stands for an asset that is not in the bundle.
    /// </summary>
    private sealed class MemoryBundle(Dictionary<string, string> assets) : ILuaScriptBundle
    {
        public byte[]? ReadAsset(string assetName) =>
            assets.TryGetValue(assetName, out var text) ? System.Text.Encoding.UTF8.GetBytes(text) : null;
    }

    public void Dispose()
    {
        // Has to come before the states are disposed, while Instance is still the engine whose
        // loader a test may have replaced.
        LuaEngine.Instance.BundleLoader = AssetBundleScripts.Open;
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Main_runs_sets_a_global_and_the_completion_runs()
    {
        var completed = false;
        ScriptFixture.Launch("recording", () => completed = true);

        Assert.True(completed);
        Assert.Equal("True", ScriptFixture.Global("mainRan"));
        Assert.Equal("True", ScriptFixture.Global("decoded"));
        Assert.Null(LuaEngine.Instance.LastStartError);
    }

    [Fact]
    public void A_flows_own_engine_closes_its_state_when_its_handle_is_disposed()
    {
        var handle = LuaEngine.OwnFresh();
        var state = ScriptFixture.Launch("recording");
        // The engine is remembered before its handle is disposed, because Instance refers to a
        // different engine afterwards and the old one could no longer be inspected.
        var own = LuaEngine.Instance;

        handle.Dispose();

        Assert.True(state.IsClosed);
        Assert.Null(own.LuaState);
        Assert.NotSame(own, LuaEngine.Instance);
    }

    [Fact]
    public void SupportFunction_is_called_once_with_1_at_the_start()
    {
        ScriptFixture.Launch("recording");
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());
    }

    [Fact]
    public void A_missing_bundle_fails_with_cannot_open_and_the_completion_does_not_run()
    {
        var engine = LuaEngine.Instance;
        engine.Close();
        Config.AssetBundleMode = true;
        // Every bundle is reported as missing, so the search for Main finds nothing. The error
        // then lists the place that was tried as bundle, colon, asset path, and the same text is
        // kept in LastStartError.
        engine.BundleLoader = _ => null;
        var completed = false;

        var error = Assert.Throws<LuaException>(() => engine.Launch(() => completed = true));

        Assert.StartsWith("cannot open Assets/Lua/Main: No such file or directory", error.Message, StringComparison.Ordinal);
        Assert.Contains("assets/abc/abc.lib:assets/lua/main.bytes", error.Message, StringComparison.Ordinal);
        Assert.False(completed);
        Assert.Equal(error.Message, engine.LastStartError);
    }

    [Fact]
    public void In_bundle_mode_Main_is_read_from_the_game_bundle_as_assets_lua_main_bytes()
    {
        var engine = LuaEngine.Instance;
        engine.Close();
        Config.AssetBundleMode = true;
        // Only the game bundle exists here and the other names give null, so a Main that requires
        // nothing can start without the base and config bundles.
        engine.BundleLoader = name => name == LuaScriptNames.GameBundle
            ? new MemoryBundle(new() { ["assets/lua/main.bytes"] = "function Main() fromBundle = 'yes' end" })
            : null;

        engine.Launch(null);

        Assert.Equal("yes", ScriptFixture.Global("fromBundle"));
    }

    [Fact]
    public void By_default_the_bundles_are_opened_from_the_download_folder_as_the_asset_loader_names_them()
    {
        // A fresh folder name for each run keeps parallel or aborted runs from seeing each other's
        // bundle.
        var folder = Path.Combine(Path.GetTempPath(), "lua-bundles-" + Guid.NewGuid().ToString("N"));
        var writableBefore = Config.writablePath;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "assets", "abc"));
            Engine.Assets.BundleWriter.WriteZip(Path.Combine(folder, "assets", "abc", "abc.lib"), new Dictionary<string, byte[]>
            {
                ["assets/lua/main.bytes"] = System.Text.Encoding.UTF8.GetBytes("function Main() fromFile = 'bundle file' end"),
            });
            // The path is set with a trailing slash, and the bundle lies below it under its full
            // name, assets/abc/abc.lib. No loader is replaced in this test, so the default one has
            // to find the file.
            Config.writablePath = folder + "/";
            Config.AssetBundleMode = true;

            LuaEngine.Instance.Launch(null);

            Assert.Equal("bundle file", ScriptFixture.Global("fromFile"));
        }
        finally
        {
            // The old path is restored before the folder is deleted, so the configuration does not
            // point to a folder that is gone.
            Config.writablePath = writableBefore;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_failing_Main_is_logged_raised_with_its_message_and_the_completion_does_not_run()
    {
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            var completed = false;
            var error = Assert.Throws<LuaException>(() => ScriptFixture.Launch("broken", () => completed = true));

            Assert.Contains("Main failed on purpose", error.Message, StringComparison.Ordinal);
            Assert.False(completed);
            Assert.True(sink.Contains(LogLevel.Error, "Lua start failed: "));
            // A failed start is shown in the scene as well as logged and thrown. The on-screen
            // text starts with "Script start failed: " while the log entry starts with "Lua start
            // failed: ", so the two are checked separately.
            var shown = SceneObject.Find("LuaStartError/Text")?.GetComponent<Engine.UI.UIText>();
            Assert.NotNull(shown);
            Assert.StartsWith("Script start failed: ", shown.Text, StringComparison.Ordinal);
            Assert.Contains("Main failed on purpose", shown.Text, StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Close_then_Launch_twice_leaves_exactly_one_live_state()
    {
        var first = ScriptFixture.Launch("recording");
        var second = ScriptFixture.Launch("recording");
        // This launch goes to the engine directly, with no Close in the test, and the second state
        // must still end up closed. The states are kept in locals because the engine exposes only
        // the current one.
        LuaEngine.Instance.Launch(null);
        var third = LuaEngine.Instance.LuaState!;

        Assert.True(first.IsClosed);
        Assert.True(second.IsClosed);
        Assert.False(third.IsClosed);
        LuaEngine.Instance.Close();
        Assert.Null(LuaEngine.Instance.LuaState);
        Assert.True(third.IsClosed);
    }

    /// <summary>
    /// The socket, mime and pb rows go through require, while the two cjson rows read
    /// package.loaded and so demand that those modules are already loaded when the start is over.
    /// </summary>
    [Theory]
    [InlineData("type(require('socket.core').tcp)")]
    [InlineData("type(require('mime.core').b64)")]
    [InlineData("type(package.loaded['cjson'].encode)")]
    [InlineData("type(package.loaded['cjson.safe'].decode)")]
    [InlineData("type(require('pb').encode)")]
    public void The_started_scripts_find_their_libraries(string expression)
    {
        var lua = ScriptFixture.Launch("late");
        lua.DoString("probe = " + expression);
        Assert.Equal("function", ScriptFixture.Global("probe"));
    }

    [Theory]
    [InlineData("luanet")]
    [InlineData("import_type")]
    [InlineData("System")]
    [InlineData("CSharpLuaBridge")]
    [InlineData("LuaEngine")]
    public void No_general_reflection_facility_or_unbound_class_is_reachable(string name)
    {
        ScriptFixture.Launch("late");
        // The name is checked twice: read from the compiled side as a global, and through type()
        // as a script would see it.
        Assert.Null(ScriptFixture.Global(name));
        LuaEngine.Instance.LuaState!.DoString($"kind = type({name})");
        Assert.Equal("nil", ScriptFixture.Global("kind"));
    }

    [Fact]
    public void GC_frees_the_compiled_objects_the_scripts_no_longer_hold()
    {
        var lua = ScriptFixture.Launch("late");
        // Each pass of the loop drops its object and one more is kept in a global, so at least 50
        // + 1 = 51 handles exist before the collection. Afterwards only the kept one may remain,
        // including any handles the start itself created.
        lua.DoString("for i = 1, 50 do local t = Protocol.CsTime.New() end; kept = Protocol.CsTime.New()");
        var before = lua.Handles.Count;

        LuaEngine.Instance.GC();

        Assert.True(before >= 51);
        Assert.Equal(1, lua.Handles.Count);
    }

    [Fact]
    public void GetFunction_gives_null_without_a_state()
    {
        LuaEngine.Instance.Close();
        Assert.Null(LuaEngine.Instance.GetFunction("Main"));
    }

    [Fact]
    public void Script_names_map_to_their_bundles()
    {
        // Dots and slashes are both accepted as separators, and the name is lower-cased and given
        // the ending .bytes, so Assets.Lua.UI.Login becomes assets/lua/ui/login.bytes. The prefix
        // picks the bundle: Assets/Lua the game bundle, the ConfigLua folder the config bundle,
        // and a name such as misc/functions the base bundle.
        Assert.Equal((LuaScriptNames.GameBundle, "assets/lua/ui/login.bytes"), LuaScriptNames.Locate("Assets.Lua.UI.Login"));
        Assert.Equal((LuaScriptNames.ConfigBundle, "assets/res/config/configlua/item.bytes"), LuaScriptNames.Locate("Assets/Res/Config/ConfigLua/Item"));
        Assert.Equal(LuaScriptNames.BaseBundle, LuaScriptNames.Locate("misc/functions").Bundle);
    }
}
