/*
 * Runs LuaEngine.LoadLuaBundleAsync against zip bundles written into a package folder below the
 * headless host's data folder. Each test writes its bundles, starts the load and then steps host
 * frames through Pump until a condition holds. Progress values and log entries are gathered in
 * lists that the assertions read afterwards. The constructor has to point AppPaths at the package
 * folder and switch on bundle mode before a load starts, and Dispose takes things down in the
 * reverse order.
 */
using System.Text;
using Assets.Scripts.Lua;
using Engine;
using Engine.Assets;

namespace Client.Tests.Script;

/// <summary>The asynchronous script-bundle load: real bundle files in a package folder, read on later headless frames.</summary>
public sealed class LoadLuaBundleAsyncTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the engine and client states are taken over
    /// before the host is created. Dispose releases them last for the same reason.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly string _package;
    private readonly CaptureLogSink _log = new();
    private readonly List<float> _progress = [];

    public LoadLuaBundleAsyncTests()
    {
        _package = Path.Combine(_host.DataFolder, "package");
        AppPaths.Configure(null, null, _package);
        _host.Start();
        Log.AddSink(_log);
        // Closing any state first lets the test assert that LuaState is still null straight after
        // the load was requested.
        LuaEngine.Instance.Close();
        LuaEngine.LuaLibProgress = _progress.Add;
        Config.AssetBundleMode = true;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_bundles_arrive_on_later_frames_report_progress_in_order_and_then_Main_runs()
    {
        // Each script sits in the bundle and under the path its require name maps to: misc.helper
        // becomes luaruntime/misc/helper.bytes in the base bundle, and the Assets.Res.Config name
        // becomes a lower-case path in the config bundle. Main uses both, so it works only if all
        // three bundles have arrived.
        WriteBundle(LuaScriptNames.BaseBundle, "luaruntime/misc/helper.bytes", "helperLoaded = true");
        WriteBundle(LuaScriptNames.ConfigBundle, "assets/res/config/configlua/item.bytes", "return { name = 'sword' }");
        WriteBundle(LuaScriptNames.GameBundle, "assets/lua/main.bytes",
            "require('misc.helper'); local item = require('Assets.Res.Config.ConfigLua.Item')\nfunction Main() itemName = item.name end");
        var completed = 0;

        LuaEngine.Instance.LoadLuaBundleAsync(() => completed++);
        Assert.Null(LuaEngine.Instance.LuaState);
        Assert.Empty(_progress);
        Pump(() => completed > 0);

        Assert.Equal(1, completed);
        // Each of the three bundles adds one third, whichever arrives first, so the values climb
        // to exactly 1.
        Assert.Equal([1f / 3, 2f / 3, 1f], _progress);
        Assert.Equal("sword", ScriptFixture.Global("itemName"));
        Assert.Equal("True", ScriptFixture.Global("helperLoaded"));
        var lines = _log.Entries.Where(e => e.Level == LogLevel.Log && e.Text.StartsWith("LoadLuaBundleAsync!", StringComparison.Ordinal)).Select(e => e.Text).ToList();
        Assert.Equal("LoadLuaBundleAsync!", lines[0]);
        // The order in which the bundles finish is not fixed, so their log lines are sorted before
        // comparing. Only the opening line has a set place.
        Assert.Equal(
            ["LoadLuaBundleAsync! Lua assets/abc/abc.lib", "LoadLuaBundleAsync! LuaConfig assets/abc/abcconfig.lib", "LoadLuaBundleAsync! LuaLib assets/abc/toabc.lib"],
            lines.Skip(1).Order(StringComparer.Ordinal));
        Assert.Null(LuaEngine.Instance.LastStartError);
    }

    [Fact]
    public void A_missing_game_bundle_fails_with_cannot_open_as_the_blocking_load_does()
    {
        WriteBundle(LuaScriptNames.BaseBundle, "luaruntime/misc/helper.bytes", "helperLoaded = true");
        WriteBundle(LuaScriptNames.ConfigBundle, "assets/res/config/configlua/item.bytes", "return {}");
        var completed = false;

        LuaEngine.Instance.LoadLuaBundleAsync(() => completed = true);
        // Completion never comes in this case, so the wait ends on the third progress report. The
        // missing bundle is counted as well.
        Pump(() => _progress.Count == 3);

        Assert.False(completed);
        var error = LuaEngine.Instance.LastStartError;
        Assert.NotNull(error);
        Assert.StartsWith("cannot open Assets/Lua/Main: No such file or directory", error, StringComparison.Ordinal);
        Assert.Contains("assets/abc/abc.lib:assets/lua/main.bytes", error, StringComparison.Ordinal);
        Assert.True(_log.Contains(LogLevel.Error, "Lua start failed: cannot open Assets/Lua/Main"));
        Assert.NotNull(SceneObject.Find("LuaStartError/Text"));
    }

    [Fact]
    public void A_bundle_already_in_the_store_is_handed_back_at_once_and_counts_like_the_others()
    {
        WriteBundle(LuaScriptNames.BaseBundle, "luaruntime/misc/helper.bytes", string.Empty);
        WriteBundle(LuaScriptNames.ConfigBundle, "assets/res/config/configlua/item.bytes", string.Empty);
        WriteBundle(LuaScriptNames.GameBundle, "assets/lua/main.bytes", "starts = (starts or 0) + 1\nfunction Main() end");
        var completed = 0;
        LuaEngine.Instance.LoadLuaBundleAsync(() => completed++);
        Pump(() => completed == 1);
        _progress.Clear();

        // No frame is pumped after this call, so the completion and all three progress steps must
        // happen inside it. A starts value of 1 shows that the main chunk did not run a second
        // time in the live state.
        LuaEngine.Instance.LoadLuaBundleAsync(() => completed++);

        Assert.Equal(2, completed);
        Assert.Equal([1f / 3, 2f / 3, 1f], _progress);
        Assert.Equal("1", ScriptFixture.Global("starts"));
    }

    private void WriteBundle(string bundleName, string asset, string text)
    {
        var path = Path.Combine(_package, bundleName);
        // Bundle names contain folders, for example assets/abc/abc.lib, so the parent directory
        // has to exist before the zip is written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        BundleWriter.WriteZip(path, new Dictionary<string, byte[]> { [asset] = Encoding.UTF8.GetBytes(text) });
    }

    /// <summary>
    /// Steps the host by 0.1 seconds of game time for each try, with a short real pause in between
    /// so that the file reads can make progress.
    /// </summary>
    private void Pump(Func<bool> condition) => Wait.Until(condition, "the load", () => _host.Step(0.1f), pause: TimeSpan.FromMilliseconds(5));
}
