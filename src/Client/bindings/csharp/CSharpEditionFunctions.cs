using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's edition and device queries: which platform, channel and edition the build is,
/// and a few build and start-up values. None takes an argument or changes anything. Channel
/// tests compare the build channel exactly, case included.
/// </summary>
internal static class CSharpEditionFunctions
{
    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Query("PF", () => Config.SubChannel),
        Query("TestStr", () => Config.TestStr),
        Query("Channel", () => BuildConfig.s_Channel),
        Query("IsGrayscale", () => !BuildConfig.s_Publish),
        Query("VersionType", () => Config.VersionType),
        Query("Utils_IsEditor", () => Utils.IsEditor),
        Query("Utils_isQuorWeChat", () => Utils.IsQuorWeChat),
        Query("Utils_isWindow", () => Utils.IsWindow),
        Query("Utils_isQuorDevelop", () => Utils.IsDevelop),
        Query("Utils_isSteam", () => Utils.IsSteam),
        Query("Utils_isWebGl", () => Utils.IsWebGl),
        Query("Utils_Platform", () => Utils.Platform),
        Query("Utils_WebGlClipPath", () => AssetsProxy.CDNStresver),
        Query("Utils_FirstClicked", () => InputManager.Instance.m_isFirstClick),
        Query("Utils_GetBrowserName", () => string.Empty),
        Query("Utils_IsWebGameZunto", () => Utils.IsWebGameZunto || Utils.IsWebGameVelti),
        Query("Utils_IsWebGameKorea", () => Utils.IsWebGameKorea),
        Query("Utils_IsVeltiPcGame", () => Utils.IsVeltiPCGame),
        Query("Utils_IsQQGame", () => Utils.IsQQGame),
        Query("Utils_IsHarrov", () => Utils.IsHarrov),
        Query("Utils_WindowWidth", () => 0),
        Query("Utils_UseHDRes", () => AssetsProxy.UseHDRes),
        Query("IsPlayerMovie", () => GMoviePlayer.isPlayerMovie),
        Query("IsChangeByPlatForm", () => Utils.IsWebSochet || Utils.IsSteam || Utils.IsQuorWeChat),
    ];

    /// <summary>A query: no argument allowed, one value returned.</summary>
    private static CSharpFunction Query<T>(string name, Func<T> read) => Returning(name, 0, _ => read());
}
