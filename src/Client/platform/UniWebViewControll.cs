#pragma warning disable IDE1006 // The controller's members keep the system's own names, which the scripts use.

using Assets.Scripts.Lua;
using Engine;
using Engine.Web;

/// <summary>
/// Shows a web page over the game for the scripts and passes the page's events to the callbacks
/// they set. The web view sits on the child "canvas/core"; the handlers are attached once, however
/// often a page is opened. After the page closed itself the controller holds no view, and the
/// operations that need one fail.
/// </summary>
public sealed class UniWebViewControll : Component
{
    private const float ShowDuration = 0.4f;
    private const uint CrashNotice = 867;

    private bool _subscribed;

    /// <summary>The child "canvas/core", or null when the object has none.</summary>
    public SceneObject? core { get; private set; }

    /// <summary>The web view on <see cref="core"/>; null after the view closed.</summary>
    public WebView? uniWebView { get; private set; }

    public Action? onClose { get; set; }

    public Action<string>? onPageStarted { get; set; }

    public Action<int>? onKeyCodeReceived { get; set; }

    public Action<int, string>? onPageFinished { get; set; }

    public Action<int, string>? onPageErrorReceived { get; set; }

    public Action<string, string, IReadOnlyDictionary<string, string>>? onMessageReceived { get; set; }

    /// <summary>Loads the page and shows the view over 0.4 s; the size arguments are not used.</summary>
    public void OpenUrl(string url, int width, int height)
    {
        var view = View();
        if (!_subscribed)
        {
            _subscribed = true;
            view.PageStarted += OnPageStarted;
            view.PageFinished += OnPageFinished;
            view.KeyCodeReceived += OnKeyCodeReceived;
            view.PageErrorReceived += OnPageErrorReceived;
            view.MessageReceived += OnMessageReceived;
            view.ShouldClose += OnShouldClose;
            view.ContentProcessTerminated += OnContentProcessTerminated;
        }

        view.Load(url);
        view.Show(ShowDuration);
    }

    /// <summary>The web view of <see cref="core"/>, looked up anew.</summary>
    public WebView? GetWebView() => core?.GetComponent<WebView>();

    public void Reload() => View().Reload();

    public void CleanCache() => View().CleanCache();

    public void AddUrlScheme(string scheme) => View().AddUrlScheme(scheme);

    /// <summary>Closes the view as if the page had asked to close.</summary>
    public void InternalOnShouldClose()
    {
        var view = View();
        if (OnShouldClose())
        {
            view.Close();
        }
    }

    protected override void OnCreated()
    {
        core = Transform.Find("canvas/core")?.Owner;
        uniWebView = GetWebView();
    }

    private WebView View() => uniWebView ?? throw new InvalidOperationException("The web view has closed or was never there.");

    private void OnPageStarted(string url) => onPageStarted?.Invoke(url);

    private void OnPageFinished(int statusCode, string url) => onPageFinished?.Invoke(statusCode, url);

    private void OnKeyCodeReceived(int keyCode) => onKeyCodeReceived?.Invoke(keyCode);

    private void OnPageErrorReceived(int errorCode, string message) => onPageErrorReceived?.Invoke(errorCode, message);

    private void OnMessageReceived(WebViewMessage message) => onMessageReceived?.Invoke(message.Scheme, message.Path, message.Args);

    private bool OnShouldClose()
    {
        uniWebView = null;
        onClose?.Invoke();
        return true;
    }

    /// <summary>The page's process died: clear and close the view, tell the scripts it closed and show notice 867.</summary>
    private void OnContentProcessTerminated()
    {
        if (uniWebView is { } view)
        {
            view.CleanCache();
            view.Close();
            uniWebView = null;
        }

        onClose?.Invoke();
        UINotices.ShowNotice(CrashNotice, 0, string.Empty);
    }
}
