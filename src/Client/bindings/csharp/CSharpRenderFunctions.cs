using Engine;
using Engine.Rendering;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's render quality, render mode and frame-rate settings, and the three names that do
/// nothing. The settings are process-wide and stay until changed again.
/// </summary>
internal static class CSharpRenderFunctions
{
    private const int HighShaderLod = 200;
    private const int LowShaderLod = 150;
    private const int HighAntiAliasing = 4;
    private const int LowAntiAliasing = 2;
    private const int HighFps = 60;
    private const int NormalFps = 30;

    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Doing("SetRenderQuality", 1, lua => SetRenderQuality(Integer(lua, 1))),
        Doing("SetRenderMode", 1, lua => SetRenderMode(Integer(lua, 1))),
        Doing("HighFPSMode", 1, lua => HighFPSMode(Boolean(lua, 1))),
        Doing("AudoLogin", AnyCount, _ => { }),
        Doing("Fault", AnyCount, _ => { }),
        Doing("EditorQuit", AnyCount, _ => { }),
    ];

    /// <summary>
    /// Stores the level, clamped to Low..High so that no undefined level is kept, then sets the
    /// shader detail, the shadow kind and, on the Windows and macOS players, anti-aliasing: Low is the cheap
    /// picture, Middle and High the same full picture.
    /// </summary>
    private static void SetRenderQuality(int level)
    {
        var quality = (Config.QualityLevelEnum)Math.Clamp(level, (int)Config.QualityLevelEnum.Low, (int)Config.QualityLevelEnum.High);
        Config.QualityLevel = quality;
        var full = quality != Config.QualityLevelEnum.Low;
        QualitySettings.GlobalMaximumLOD = full ? HighShaderLod : LowShaderLod;
        Config.RealTimeShadow = full;
        BridgeFramework.RoleMediator?.SwitchShadowMode(!full);
        if (Platform.Current is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer)
        {
            QualitySettings.AntiAliasing = full ? HighAntiAliasing : LowAntiAliasing;
        }
    }

    /// <summary>A mode other than the current one is stored and handed to every role.</summary>
    private static void SetRenderMode(int mode)
    {
        var renderMode = (Config.RenderModeEnum)mode;
        if (renderMode == Config.RenderMode)
        {
            return;
        }

        Config.RenderMode = renderMode;
        BridgeFramework.RoleMediator?.ChangeRenderMode(renderMode);
    }

    private static void HighFPSMode(bool on)
    {
        Config.HighFPSMode = on;
        Config.FPS = on ? HighFps : NormalFps;
    }
}
