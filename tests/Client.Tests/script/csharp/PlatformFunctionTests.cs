using Client.Tests.Core.Settings;
using Engine;
using Lua51;

namespace Client.Tests.Script.CSharp;

[Collection(GlobalState.Name)]
public sealed class PlatformFunctionTests : IDisposable
{
    private readonly LuaState _lua = CSharpScripts.Launch();
    private RecordingAdapter _adapter = new();

    public void Dispose()
    {
        ScriptFixture.Reset();
        CrossPlatformAPI.Adapter = null;
        Platform.Reset();
    }

    [Fact]
    public void The_platform_script_passes()
    {
        _lua.Register("setAdapter", state =>
        {
            _adapter = new RecordingAdapter();
            CrossPlatformAPI.Adapter = state.ToBoolean(1) ? _adapter : null;
            return 0;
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
        CrossPlatformAPI.Adapter = _adapter;

        _lua.DoString("CSharp." + function + "('token=SECRET-4711')");

        Assert.Equal([operation + "|token=SECRET-4711"], _adapter.Calls);
        Assert.Contains(log.Entries, e => e.Text == "CrossPlatformAPI." + operation + " (17 characters)");
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("SECRET", StringComparison.Ordinal));
    }

    private int PushCalls(LuaState lua)
    {
        lua.NewTable();
        for (var i = 0; i < _adapter.Calls.Count; i++)
        {
            lua.PushString(_adapter.Calls[i]);
            lua.RawSetI(-2, i + 1);
        }

        return 1;
    }
}
