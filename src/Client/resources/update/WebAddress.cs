namespace Assets.Scripts.Downloader;

/// <summary>The update fetches only from web addresses: absolute http or https, never a local file or another scheme.</summary>
public static class WebAddress
{
    /// <summary>The error a download of a refused address ends with.</summary>
    public const string Refused = "not an http(s) address";

    public static bool IsHttp(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
