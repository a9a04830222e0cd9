using Client.Tests.Core.Settings;
using Engine;
using Lua51;

namespace Client.Tests.Script.CSharp;

[Collection(GlobalState.Name)]
public sealed class PlatformFunctionTests : IDisposable
{
    private readonly LuaState _lua = CSharpScripts.Launch();
    private readonly List<string> _calls = [];

    public void Dispose()
    {
        ScriptFixture.Reset();
        CrossPlatformAPI.Adapter = null;
        Platform.Reset();
        Clipboard.Text = string.Empty;
        new BuildConfig { Version = "1.0.0.0" }.Apply();
    }

    [Fact]
    public void The_platform_script_passes()
    {
        Clipboard.Text = string.Empty;
        _lua.Register("setAdapter", state =>
        {
            _calls.Clear();
            CrossPlatformAPI.Adapter = Adapter(state.ToString(1)!);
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
            Platform.Current = Enum.Parse<RuntimePlatform>(state.ToString(1)!);
            return 0;
        });
        _lua.Register("adapterCalls", PushCalls);

        CSharpScripts.Run("platform");
    }

    [Theory]
    [InlineData("CallAppPay", "SDKPay")]
    [InlineData("CallLoginInitData", "SDKLoginInitData")]
    [InlineData("CallAppSetLoginRoleDat", "SDKSetLoginRoleData")]
    [InlineData("Share", "Share")]
    public void Login_payment_and_share_texts_are_never_logged(string function, string operation)
    {
        using var log = new LogCapture();
        CrossPlatformAPI.Adapter = Adapter("generic");

        _lua.DoString("CSharp." + function + "('token=SECRET-4711')");

        Assert.Equal([operation + "|token=SECRET-4711"], _calls);
        Assert.Contains(log.Entries, e => e.Text == "CrossPlatformAPI." + operation + " (17 characters)");
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("SECRET", StringComparison.Ordinal));
    }

    private static int PushNotifications(LuaState lua) =>
        PushTexts(lua, LocalMessagePushUtils.Instance.Notifications.Select(n => n.ToString()).ToList());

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

    private int PushCalls(LuaState lua) => PushTexts(lua, _calls);

    private PlatformInterface? Adapter(string kind) => kind switch
    {
        "generic" => new RecordingAdapter(_calls),
        "zunto" => new RecordingZunto(_calls),
        "vietnam" => new RecordingVietnam(_calls),
        "qqgame" => new RecordingQQGame(_calls),
        "qqmini" => new RecordingQQMini(_calls),
        "android" => new RecordingAndroid(_calls),
        _ => null,
    };
}
