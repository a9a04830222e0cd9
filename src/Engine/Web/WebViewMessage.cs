namespace Engine.Web;

/// <summary>A link of a registered scheme that the page followed: the raw address, its scheme, path and query arguments.</summary>
public sealed record WebViewMessage(string RawMessage, string Scheme, string Path, IReadOnlyDictionary<string, string> Args)
{
    /// <summary>Splits "scheme://path?key=value&amp;..." into its parts; arguments are unescaped.</summary>
    public static WebViewMessage Parse(string raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        var schemeEnd = raw.IndexOf("://", StringComparison.Ordinal);
        var scheme = schemeEnd < 0 ? string.Empty : raw[..schemeEnd];
        var rest = schemeEnd < 0 ? raw : raw[(schemeEnd + 3)..];
        var query = rest.IndexOf('?', StringComparison.Ordinal);
        var path = query < 0 ? rest : rest[..query];
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (query >= 0)
        {
            foreach (var pair in rest[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=', StringComparison.Ordinal);
                var key = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
                args[key] = equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            }
        }

        return new WebViewMessage(raw, scheme, path, args);
    }
}
