/*
 * Runs the "render" script against the static render and quality settings. The test registers Lua
 * functions with which the script can choose the platform, set anti-aliasing and read the current
 * settings as a table. Those settings outlive the test object, so the fields save them at
 * construction and Dispose writes them back.
 */
using Engine;
using Engine.Rendering;
using Lua51;

namespace Client.Tests.Script.CSharp;

public sealed class RenderFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly LuaState _lua = CSharpScripts.Launch();
    /// <summary>
    /// Field initialisers run from top to bottom: the state owners come first, then the script
    /// launch, and the settings are saved last, still before the test body can change them.
    /// </summary>
    private readonly Config.QualityLevelEnum _quality = Config.QualityLevel;
    private readonly Config.RenderModeEnum _renderMode = Config.RenderMode;
    private readonly (bool Shadow, bool HighFps, int Fps) _config = (Config.RealTimeShadow, Config.HighFPSMode, Config.FPS);
    private readonly (int Lod, int AntiAliasing) _renderSettings = (QualitySettings.GlobalMaximumLOD, QualitySettings.AntiAliasing);

    public void Dispose()
    {
        (Config.QualityLevel, Config.RenderMode) = (_quality, _renderMode);
        (Config.RealTimeShadow, Config.HighFPSMode, Config.FPS) = _config;
        (QualitySettings.GlobalMaximumLOD, QualitySettings.AntiAliasing) = _renderSettings;
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_render_script_passes()
    {
        _lua.Register("setPlatform", state =>
        {
            // Enum.Parse is case-sensitive and throws on an unknown name, so a misspelt platform
            // cannot pass unnoticed.
            Platform.Current = Enum.Parse<RuntimePlatform>(state.ToString(1)!);
            return 0;
        });
        _lua.Register("setAntiAliasing", state =>
        {
            QualitySettings.AntiAliasing = (int)state.ToNumber(1);
            return 0;
        });
        _lua.Register("settings", PushSettings);

        CSharpScripts.Run("render");
    }

    /// <summary>
    /// Builds a new table on each call, so a table the script already holds keeps its old values;
    /// enums go in as numbers. The returned 1 is the count of Lua results.
    /// </summary>
    private static int PushSettings(LuaState lua)
    {
        lua.NewTable();
        SetNumber(lua, "quality", (int)Config.QualityLevel);
        SetNumber(lua, "lod", QualitySettings.GlobalMaximumLOD);
        SetNumber(lua, "antiAliasing", QualitySettings.AntiAliasing);
        SetNumber(lua, "fps", Config.FPS);
        SetNumber(lua, "renderMode", (int)Config.RenderMode);
        SetBoolean(lua, "realTimeShadow", Config.RealTimeShadow);
        SetBoolean(lua, "highFps", Config.HighFPSMode);
        return 1;
    }

    private static void SetNumber(LuaState lua, string name, double value)
    {
        // The push moves the table from index -1 to -2; SetField then pops the value and leaves
        // the table on top for the next field.
        lua.PushNumber(value);
        lua.SetField(-2, name);
    }

    private static void SetBoolean(LuaState lua, string name, bool value)
    {
        lua.PushBoolean(value);
        lua.SetField(-2, name);
    }
}
