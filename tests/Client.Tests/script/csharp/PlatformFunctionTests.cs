/*
 * Tests the script functions that reach the platform: payments, login, sharing, notifications,
 * clipboard and picture upload. The "platform" script picks an adapter with setAdapter, calls the
 * functions under test and reads back through adapterCalls what arrived. The recording adapters
 * write to one shared list, while the Android adapter is the real one on top of a recording native
 * bridge. Picture functions work with a started headless host, a file picker with a preset answer
 * and a local image server. A separate theory checks that sensitive texts stay out of the log.
 */
using Engine;
using Engine.Native;
using Engine.Rendering;
using Lua51;

namespace Client.Tests.Script.CSharp;

public sealed class PlatformFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// The initialisers run in this order, so the host is already started when the scripts launch.
    /// </summary>
    private readonly HeadlessHost _host = StartedHost();
    private readonly LuaState _lua = CSharpScripts.Launch();
    private readonly List<string> _calls = [];
    private readonly ImageServer _images = new();
    /// <summary>
    /// Stays null until the "android" adapter is chosen; PushCalls then adds no native calls.
    /// </summary>
    private RecordingNativeBridge? _bridge;

    public void Dispose()
    {
        // Adapters, bridge, platform, clipboard, build configuration, picker and upload address
        // are static, so they would carry over into the next test if they were not put back here.
        CrossPlatformAPI.platformPlugins = null;
        CrossPlatformAPI.platformQQMini = null;
        NativeBridge.Reset();
        Platform.Reset();
        Clipboard.Text = string.Empty;
        new BuildConfig { Version = "1.0.0.0" }.Apply();
        FilePicker.Reset();
        AssetsDataToServer.InterfaceServer = string.Empty;
        _images.Dispose();
        _host.Shutdown();
        // The folder is deleted only after the host has shut down. It may not exist, and deleting
        // a missing folder would throw.
        if (Directory.Exists(_host.DataFolder))
        {
            Directory.Delete(_host.DataFolder, recursive: true);
        }
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_platform_script_passes()
    {
        Clipboard.Text = string.Empty;
        _lua.Register("setAdapter", state =>
        {
            // Calls of the previous adapter are dropped first, so that adapterCalls reports only
            // the one now chosen.
            _calls.Clear();
            _bridge = null;
            UseAdapter(state.ToString(1)!);
            return 0;
        });
        _lua.Register("setBuildPlatform", state =>
        {
            new BuildConfig { Platform = (BuildConfig.ePlatform)state.ToNumber(1), Version = "1.0.0.0" }.Apply();
            return 0;
        });
        _lua.Register("notifications", PushNotifications);
        _lua.Register("systemClipboard", state =>
        {
            state.PushString(Clipboard.Text);
            return 1;
        });
        _lua.Register("setPlatform", state =>
        {
            // Enum.Parse throws on an unknown name, so a misspelt platform in the script fails at
            // once.
            Platform.Current = Enum.Parse<RuntimePlatform>(state.ToString(1)!);
            return 0;
        });
        _lua.Register("adapterCalls", PushCalls);
        RegisterImagePeers();

        CSharpScripts.Run("platform");
    }

    /// <summary>
    /// Each row pairs the function called from Lua with the adapter method that must receive the
    /// text; the names often differ, as with CallAppPay and SDKPay.
    /// </summary>
    [Theory]
    [InlineData("CallAppPay", "SDKPay")]
    [InlineData("CallLoginInitData", "SDKLoginInitData")]
    [InlineData("CallAppSetLoginRoleDat", "SDKSetLoginRoleData")]
    [InlineData("Share", "Share")]
    public void Login_payment_and_share_texts_are_never_logged(string function, string operation)
    {
        using var log = new LogCapture();
        CrossPlatformAPI.platformPlugins = Adapter("generic");

        _lua.DoString("CSharp." + function + "('token=SECRET-4711')");

        // The adapter must receive the text in full, while the log may show only its length:
        // "token=SECRET-4711" has 6 + 6 + 1 + 4 = 17 characters.
        Assert.Equal([operation + "|token=SECRET-4711"], _calls);
        Assert.Contains(log.Entries, e => e.Text == "CrossPlatformAPI." + operation + " (17 characters)");
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("SECRET", StringComparison.Ordinal));
    }

    private static HeadlessHost StartedHost()
    {
        var host = new HeadlessHost();
        host.Start();
        CoroutinerMono.RunOnStart(); // an earlier host's shut-down marked the application as quitting
        return host;
    }

    /// <summary>
    /// The picture helpers' peers: writePicture(w, h) writes a PNG and gives its path, pick(path or
    /// nil) sets the picker's answer, imageServer() points uploads at the loopback peer and gives its
    /// address, servePicture(w, h) stores the picture it serves, requestsOf(path), textureSize(t) as
    /// "WxH", and stepUntil(fn) / stepFrames(n) run frames.
    /// </summary>
    private void RegisterImagePeers()
    {
        _lua.Register("writePicture", state =>
        {
            Directory.CreateDirectory(_host.DataFolder);
            // The size is part of the name, so pictures of different sizes do not overwrite each
            // other: 64 and 32 give "pick64x32.png".
            var path = Path.Combine(_host.DataFolder, $"pick{state.ToNumber(1)}x{state.ToNumber(2)}.png");
            File.WriteAllBytes(path, Picture(state).EncodeToPng());
            state.PushString(path);
            return 1;
        });
        _lua.Register("pick", state =>
        {
            FilePicker.Desktop.ConfiguredPath = state.ToString(1);
            return 0;
        });
        _lua.Register("imageServer", state =>
        {
            AssetsDataToServer.InterfaceServer = _images.BaseUrl;
            state.PushString(_images.BaseUrl);
            return 1;
        });
        _lua.Register("servePicture", state =>
        {
            _images.Picture = Picture(state).EncodeToPng();
            return 0;
        });
        _lua.Register("requestsOf", state =>
        {
            state.PushNumber(_images.RequestsOf(state.ToString(1)!));
            return 1;
        });
        _lua.Register("textureSize", state =>
        {
            // Nil or any object that is not a Texture2D gives "none", so the script can test for a
            // missing picture with a plain comparison.
            state.PushString(state.ToObject(1) is Texture2D t ? $"{t.Width}x{t.Height}" : "none");
            return 1;
        });
        _lua.Register("stepUntil", StepUntil);
        _lua.Register("stepFrames", state =>
        {
            _host.RunFrames((int)state.ToNumber(1), 0.02f);
            return 0;
        });
    }

    private static Texture2D Picture(LuaState state)
    {
        // Width and height are read from the first two Lua arguments, so a registered function
        // using this must take them in that place. The pixels keep their default value, since only
        // the size is compared.
        var width = (int)state.ToNumber(1);
        var height = (int)state.ToNumber(2);
        return new Texture2D(width, height, new Color32[width * height]);
    }

    /// <summary>Runs frames until the Lua function answers true (at most ten seconds); answers what it last said.</summary>
    private int StepUntil(LuaState state)
    {
        using var condition = state.ToFunction(1)!;
        var done = false;
        for (var i = 0; i < 1000 && !done; i++)
        {
            // The real pause gives the image server time to answer, which stepping frames alone
            // would not. A full run of 1000 passes takes at least 10 seconds of real time but
            // advances the game by 1000 x 0.02 = 20 seconds.
            Thread.Sleep(10);
            _host.Step(0.02f);
            using var call = condition.BeginCall();
            // Calls the Lua function with no arguments and one result. The result is read from the
            // top of the stack while the call is still open, as it is disposed at the end of each
            // pass.
            call.Invoke(0, 1);
            done = state.ToBoolean(-1);
        }

        // Running out of time is no error here: the script gets false and has to check it.
        state.PushBoolean(done);
        return 1;
    }

    private static int PushNotifications(LuaState lua) =>
        PushTexts(lua, LocalMessagePushUtils.Instance.Notifications
            .Select(n => $"{n.title}|{n.content}|{n.dateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)}|{n.isRepeat}")
            .ToList());

    private static int PushTexts(LuaState lua, IReadOnlyList<string> texts)
    {
        lua.NewTable();
        for (var i = 0; i < texts.Count; i++)
        {
            lua.PushString(texts[i]);
            lua.RawSetI(-2, i + 1);
        }

        return 1;
    }

    /// <summary>The recording adapters' calls, then the methods the Android adapter called on the native bridge.</summary>
    private int PushCalls(LuaState lua) => PushTexts(lua, [.. _calls, .. _bridge?.Calls.Select(c => c.Method) ?? []]);

    /// <summary>The mini-game adapter has a slot of its own; every other kind is the active adapter.</summary>
    private void UseAdapter(string kind)
    {
        // Setting one slot empties the other, so a request can reach only the adapter just chosen.
        CrossPlatformAPI.platformQQMini = kind == "qqmini" ? new RecordingQQMini(_calls) : null;
        CrossPlatformAPI.platformPlugins = kind == "qqmini" ? null : Adapter(kind);
    }

    /// <summary>The real Android adapter over a recording native side.</summary>
    private PlatformAndroid AndroidOverRecordingBridge()
    {
        _bridge = new RecordingNativeBridge(PlatformAndroid.BridgeClass);
        // The recording bridge has to be in place before InitPlugins, so that native calls made
        // during start-up are recorded as well.
        NativeBridge.Current = _bridge;
        var android = new PlatformAndroid();
        android.InitPlugins();
        return android;
    }

    /// <summary>
    /// An unknown kind gives null, which lets the script try its functions with no active adapter.
    /// </summary>
    private PlatformInterface? Adapter(string kind) => kind switch
    {
        "generic" => new RecordingAdapter(_calls),
        "zunto" => new RecordingZunto(_calls),
        "vietnam" => new RecordingVietnam(_calls),
        "qqgame" => new RecordingQQGame(_calls),
        "android" => AndroidOverRecordingBridge(),
        _ => null,
    };
}
