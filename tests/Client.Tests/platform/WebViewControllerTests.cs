/*
 * Checks how UniWebViewControll passes the events of a WebView on to its callbacks, and what
 * remains after the view closes. The constructor builds the scene objects and records each
 * callback as a line in _events; the tests open a page and then raise view events by hand. OpenUrl
 * reports an error in these tests, as no real web view exists, so the recorded list never starts
 * empty.
 */
using Engine;
using Engine.Web;

namespace Client.Tests.PlatformAdapters;

public sealed class WebViewControllerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new();
    private readonly List<string> _events = [];
    private readonly WebView _view;
    private readonly UniWebViewControll _controller;

    public WebViewControllerTests()
    {
        var page = new SceneObject("Page");
        var canvas = new SceneObject("canvas");
        // The view sits at Page/canvas/core and is in place before the controller is added to
        // Page, so the controller can find it there.
        canvas.Transform.SetParent(page.Transform, false);
        var core = new SceneObject("core");
        core.Transform.SetParent(canvas.Transform, false);
        _view = core.AddComponent<WebView>();
        _controller = page.AddComponent<UniWebViewControll>();
        _controller.onClose = () => _events.Add("close");
        _controller.onPageStarted = url => _events.Add("started " + url);
        _controller.onPageFinished = (code, url) => _events.Add($"finished {code} {url}");
        _controller.onPageErrorReceived = (code, message) => _events.Add($"error {code} {message}");
        _controller.onMessageReceived = (scheme, path, args) => _events.Add($"message {scheme} {path} {string.Join(',', args.Select(a => a.Key + "=" + a.Value))}");
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_page_opened_twice_reports_each_event_once_and_a_registered_scheme_does_not_leave_the_page()
    {
        _controller.OpenUrl("https://news.example/today", 800, 600);
        _controller.OpenUrl("https://news.example/today", 800, 600);
        _controller.AddUrlScheme("game");

        _view.RaiseLink("https://news.example/more");
        _view.RaiseLink("game://close/panel?id=4");

        // There is one error for each OpenUrl, but a single started and finished pair for the
        // link, so opening twice does not register the handlers twice. The game link becomes a
        // message with its path and arguments split.
        Assert.Equal(
            ["error -1 the web view is not available", "error -1 the web view is not available", "started https://news.example/more",
             "finished 200 https://news.example/more", "message game close/panel id=4"],
            _events);
        // The address is still that of the news link, so the game link was not loaded.
        Assert.Equal(("https://news.example/more", true, 0.4f), (_view.Url, _view.Visible, _view.ShowDuration));
    }

    [Fact]
    public void When_the_page_process_dies_the_scripts_hear_the_close_and_then_notice_867()
    {
        _controller.OpenUrl("https://news.example/today", 0, 0);

        _view.RaiseContentProcessTerminated();

        // The last event is checked because the error from OpenUrl comes before it.
        Assert.Equal("close", _events[^1]);
        Assert.Equal(["ShowNotice|867|0|"], PlatformWorld.ScriptCalls);
        Assert.Equal(1, _view.CacheClears);
        // The controller gives up its view, and the view's cache has been cleared once.
        Assert.Null(_controller.uniWebView);
    }

    [Fact]
    public void After_the_page_asked_to_close_the_controller_has_no_view_and_reload_fails()
    {
        _controller.OpenUrl("https://news.example/today", 0, 0);

        _view.RaiseShouldClose();

        Assert.Equal("close", _events[^1]);
        Assert.Null(_controller.uniWebView);
        Assert.False(_view.Visible);
        // Reload needs a view, so after a close it throws instead of doing nothing; a page must be
        // opened again first.
        Assert.Throws<InvalidOperationException>(_controller.Reload);
    }
}
