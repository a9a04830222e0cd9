using System.Globalization;
using Engine;

namespace Assets.Scripts.Lua;

/// <summary>The version-information query address of the content server, built from the build settings.</summary>
internal static class VersionQueryAddress
{
    private const string QueryFormat = "{0}/interface/getGameVersionInfo?channel={1}&pf={2}&version={3}&mode={4}";
    [ProcessLifetime] // a fixed table
    private static readonly string[] _shVersionChannels = ["yndevelop", "ynPemrik", "ynPemrikdevelop"];

    /// <summary>The query address of the running client.</summary>
    public static string GetCDNUrl() =>
        GetCDNUrl(BuildConfig.s_Cdn, BuildConfig.s_Channel, BuildConfig.s_Platform, BuildConfig.s_Version, BuildConfig.s_Publish);

    /// <summary>The content server's base address.</summary>
    public static string? GetCDNDomain() => BuildConfig.s_Cdn;

    /// <summary>
    /// The query address: the host unchanged, then the channel in lower case, the platform's name,
    /// the first two version parts and the mode, each escaped so that no value can add a parameter.
    /// </summary>
    public static string GetCDNUrl(string? host, string? channel, BuildConfig.ePlatform platform, string? version, bool publish)
    {
        var shortVersion = version ?? string.Empty;
        if (shortVersion.Length > 0)
        {
            var parts = shortVersion.Split('.');
            if (parts.Length == 4)
            {
                shortVersion = parts[0] + "." + parts[1];
            }
            else
            {
                Log.Error("生成app版本号失败[" + version + "]");
            }
        }

        var format = Platform.Current == RuntimePlatform.IPhonePlayer && _shVersionChannels.Contains(channel) ? QueryFormat + "&shVersion=1" : QueryFormat;
        var address = string.Format(
            CultureInfo.InvariantCulture,
            format,
            host,
            Uri.EscapeDataString((channel ?? string.Empty).ToLowerInvariant()),
            Uri.EscapeDataString(platform.ToString()),
            Uri.EscapeDataString(shortVersion),
            publish ? "online" : "debug");
        Log.Info("cdn url = " + address);
        return address;
    }
}
