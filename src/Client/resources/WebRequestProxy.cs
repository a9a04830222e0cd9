using System.Globalization;
using Engine;
using Engine.Web;

/// <summary>
/// The one place plain web requests are made, so that each is logged with the name of the code
/// that made it. The callers send the requests and own them (they abort and dispose them).
/// </summary>
public static class WebRequestProxy
{
    /// <summary>Logs the tag and the address, then returns an unsent GET request for the address.</summary>
    public static WebRequest Get(string url, string tag)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=#EE8AF8>WebRequestProxy</color> - Get - {0} - {1}", tag, url));
        return WebRequest.Get(url);
    }

    /// <summary>Logs the tag and the address, then returns an unsent request with the method and handlers (either may be null).</summary>
    public static WebRequest New(string url, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler, string tag, bool logQuery = true)
    {
        var logged = logQuery ? url : WithoutQuery(url);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=#EE8AF8>WebRequestProxy</color> - New - {0} - {1}", tag, logged));
        return new WebRequest(url, method, downloadHandler, uploadHandler);
    }

    /// <summary>The address without its query, for log lines of requests whose query may carry the player's data.</summary>
    public static string WithoutQuery(string url)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..query];
    }
}
