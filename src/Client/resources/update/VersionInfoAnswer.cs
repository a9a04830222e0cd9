using System.Globalization;
using System.Text.Json;

/// <summary>
/// The answer of the version-information query: a JSON object with the text values "resver" (the
/// trend address) and "stresver" (the static-resource address), and optionally "url".
/// </summary>
public sealed record VersionInfoAnswer(string Resver, string Stresver, bool HasUrl, string? Url)
{
    /// <summary>The largest answer taken: the real one is a few hundred bytes.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The log line of an answer: its length, not its text, which the server chose.</summary>
    public static string LengthLine(ulong bytes) => "The version-information answer: " + bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    /// <summary>False when the text is not a JSON object with "resver" and "stresver" that are http(s) addresses; numbers are taken as their decimal text.</summary>
    public static bool TryParse(string text, out VersionInfoAnswer answer)
    {
        answer = new VersionInfoAnswer(string.Empty, string.Empty, false, null);
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || TextOf(root, "resver") is not { } resver
                || TextOf(root, "stresver") is not { } stresver
                || !Assets.Scripts.Downloader.WebAddress.IsHttp(resver)
                || !Assets.Scripts.Downloader.WebAddress.IsHttp(stresver))
            {
                return false;
            }

            var hasUrl = root.TryGetProperty("url", out _);
            answer = new VersionInfoAnswer(resver, stresver, hasUrl, hasUrl ? TextOf(root, "url") : null);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string? TextOf(JsonElement root, string key) =>
        !root.TryGetProperty(key, out var value) ? null : value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText().ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
}
