namespace Engine.Web;

/// <summary>
/// A web page shown over the game. This build has no browser engine: <see cref="Load"/> records the
/// address and reports that the page cannot open, and the page's own doings (a started or finished
/// page, a followed link, a close request, a crash) are raised through the <c>Raise</c> methods by
/// whoever stands in for the page (tests, manual runs). Only http and https addresses are loaded.
/// </summary>
public sealed class WebView : Component
{
    /// <summary>The error code of a page that cannot open here.</summary>
    public const int NotAvailableError = -1;

    private readonly HashSet<string> _schemes = new(StringComparer.OrdinalIgnoreCase);

    public event Action<string>? PageStarted;

    public event Action<int, string>? PageFinished;

    public event Action<int>? KeyCodeReceived;

    public event Action<int, string>? PageErrorReceived;

    public event Action<WebViewMessage>? MessageReceived;

    /// <summary>The page asks to close; a handler answering true lets the view close.</summary>
    public event Func<bool>? ShouldClose;

    public event Action? ContentProcessTerminated;

    public event Action? OrientationChanged;

    /// <summary>The address last loaded or navigated to, or null.</summary>
    public string? Url { get; private set; }

    public bool Visible { get; private set; }

    /// <summary>The duration of the last <see cref="Show"/>, in seconds.</summary>
    public float ShowDuration { get; private set; }

    public int Reloads { get; private set; }

    public int CacheClears { get; private set; }

    public IReadOnlyCollection<string> UrlSchemes => _schemes;

    /// <summary>Loads an http or https page; any other address is refused with an error report.</summary>
    public void Load(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsWebAddress(url))
        {
            Log.Error($"WebView: refused to load an address of {url.Length} characters: only http and https pages open");
            PageErrorReceived?.Invoke(NotAvailableError, "only http and https pages open");
            return;
        }

        Url = url;
        Log.Info($"WebView: no browser engine in this build; {Shown(url)} cannot open");
        PageErrorReceived?.Invoke(NotAvailableError, "the web view is not available");
    }

    /// <summary>A page address for the log: without its query and fragment, which may carry tokens, and their length.</summary>
    private static string Shown(string url)
    {
        var uri = new Uri(url);
        var rest = uri.Query.Length + uri.Fragment.Length;
        return "'" + uri.GetLeftPart(UriPartial.Path) + "'" + (rest > 0 ? $" (with {rest} characters of query)" : string.Empty);
    }

    /// <summary>Shows the view over the given number of seconds, without a fade or a sliding edge.</summary>
    public void Show(float duration)
    {
        Visible = true;
        ShowDuration = duration;
    }

    public void Reload() => Reloads++;

    public void CleanCache() => CacheClears++;

    /// <summary>Links of this scheme are reported as messages instead of being followed.</summary>
    public void AddUrlScheme(string scheme)
    {
        ArgumentException.ThrowIfNullOrEmpty(scheme);
        _schemes.Add(scheme);
    }

    /// <summary>Hides the view and removes it from its object.</summary>
    public void Close()
    {
        Visible = false;
        Destroy(this);
    }

    /// <summary>The page follows a link: a registered scheme becomes a message and the page stays, any other address starts and finishes loading.</summary>
    public void RaiseLink(string url)
    {
        var message = WebViewMessage.Parse(url);
        if (_schemes.Contains(message.Scheme))
        {
            MessageReceived?.Invoke(message);
            return;
        }

        Url = url;
        PageStarted?.Invoke(url);
        PageFinished?.Invoke(200, url);
    }

    public void RaiseKeyCode(int keyCode) => KeyCodeReceived?.Invoke(keyCode);

    public void RaisePageError(int code, string message) => PageErrorReceived?.Invoke(code, message);

    /// <summary>The page asks to close; the view closes when a handler agrees.</summary>
    public void RaiseShouldClose()
    {
        if (ShouldClose?.Invoke() == true)
        {
            Close();
        }
    }

    public void RaiseContentProcessTerminated() => ContentProcessTerminated?.Invoke();

    public void RaiseOrientationChanged() => OrientationChanged?.Invoke();

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
