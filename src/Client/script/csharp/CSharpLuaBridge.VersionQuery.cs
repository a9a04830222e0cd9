namespace Assets.Scripts.Lua;

#pragma warning disable IDE1006 // The bridge's own names, kept exactly.

// The version-information query of the content server, built from the build settings.
public static partial class CSharpLuaBridge
{
    /// <summary>The query address of the running client.</summary>
    public static string GetCDNUrl() =>
        GetCDNUrl(BuildConfig.s_Cdn, BuildConfig.s_Channel, BuildConfig.s_Platform, BuildConfig.s_Version, BuildConfig.s_Publish);

    /// <summary>The query address for the given build settings; no value can add a parameter.</summary>
    public static string GetCDNUrl(string? host, string? channel, BuildConfig.ePlatform platform, string? version, bool publish) =>
        VersionQueryAddress.Build(host, channel, platform, version, publish);

    /// <summary>The content server's base address.</summary>
    public static string? GetCDNDomain() => BuildConfig.s_Cdn;
}
