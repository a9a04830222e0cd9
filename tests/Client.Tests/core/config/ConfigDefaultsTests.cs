/*
 * Pins the values Config holds before any configuration text is loaded: fixed constants in one
 * test and built-in settings in the other. Neither test calls Config.Init, so a failure here means
 * that a default has changed.
 */
using System.Numerics;

namespace Client.Tests.Core.Settings;

public sealed class ConfigDefaultsTests : IDisposable
{
    /// <summary>
    /// Config is static, so each test gets its own state; otherwise a value left by another test
    /// could be read as a default.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_constants_hold_their_fixed_values()
    {
        Assert.Equal(1280f, Config.UIDesignWidth);
        Assert.Equal(720f, Config.UIDesignHeight);
        Assert.Equal(11.37f, Config.ViewDesignWidth);
        Assert.Equal(6.4f, Config.ViewDesignHeight);
        Assert.Equal("assets/abc/toabc.lib", Config.LuaLib);
        Assert.Equal("assets/abc/abc.lib", Config.Lua);
        Assert.Equal("assets/abc/abcconfig.lib", Config.LuaConfig);
        Assert.Equal("assets/res/config/configres/configinitgmdata.bytes", Config.ConfigInitRes);
        Assert.Equal("assets/res/config/configres/configgmdata.bytes", Config.ConfigRes);
        Assert.False(Config.IsAAB);
    }

    [Fact]
    public void Settings_nothing_writes_keep_their_built_in_values()
    {
        Assert.Equal(1f, Config.fpsScale);
        // Compared exactly, without a tolerance: this is the float nearest to 1/60.
        Assert.Equal(0.016666668f, Config.timePerFrame);
        Assert.Equal(new Vector3(-30f, 0f, 0f), Config.Rotation);
        Assert.Equal([604005u], Config.BiaocheHurt);
        Assert.Equal("Assets/Res/Shadow/Shadow.prefab", Config.ShadowPath);
        Assert.Equal("Assets/Res/Effect/Scene/50169_16.prefab", Config.SelectedEffect);
        // Both operands are doubles, giving about 1.333; whole-number division would give 1.
        Assert.Equal(4.0 / 3.0, Config.SpecialScreenScale);
        Assert.Equal(new Vector4(0.38f, 0f, -0.86f, 0f), Config.CustomLightDir);
        Assert.Equal(new Vector4(1.3f, 1f, -1f, -0.5f), Config.ShadowDir);
        Assert.Equal(8, Config.VersionType);
        Assert.Equal("test", Config.SubChannel);
        Assert.Equal(Config.RenderModeEnum.ToonAdvanced, Config.RenderMode);
        // The cast pins the number behind the enum member, not just its name.
        Assert.Equal(2, (int)Config.QualityLevelEnum.High);
        Assert.Equal(90005u, Config.BrokenEffect);
        Assert.Equal(5083817u, Config.CarrierBornEffect);
    }
}
