/*
 * Checks which addresses a web view treats as messages, pages or errors, and what it writes to the
 * log about them. Each test adds a WebView to a new object under a running host and feeds it
 * through RaiseLink or Load.
 */
using Engine.Web;

namespace Engine.Tests.Platform;

public sealed class WebViewTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public WebViewTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_link_of_a_registered_scheme_is_a_message_and_the_page_stays()
    {
        var view = new SceneObject("view").AddComponent<WebView>();
        var messages = new List<WebViewMessage>();
        view.MessageReceived += messages.Add;
        view.AddUrlScheme("game");
        // An https link becomes the page, giving the view an address that the game link must leave
        // alone.
        view.RaiseLink("https://example.org/start");

        view.RaiseLink("game://pay/done?order=7&name=a%20b");

        var message = Assert.Single(messages);
        // The path joins what a URL parser would call host and path, and the arguments are
        // unescaped: "a%20b" arrives as "a b".
        Assert.Equal(("game", "pay/done", "7", "a b"), (message.Scheme, message.Path, message.Args["order"], message.Args["name"]));
        Assert.Equal("https://example.org/start", view.Url);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void The_web_view_opens_only_http_and_https_pages(string url)
    {
        var view = new SceneObject("view").AddComponent<WebView>();
        var errors = new List<string>();
        view.PageErrorReceived += (_, message) => errors.Add(message);

        view.Load(url);

        Assert.Null(view.Url);
        // Text that is no address at all gets the same error as a forbidden scheme.
        Assert.Equal(["only http and https pages open"], errors);
    }

    /// <summary>
    /// The count covers the query and the fragment with their marks: "?token=SECRET" is 13 and
    /// "#SECRET" 7, together 20. A refused address is given by length only, here 14, since its
    /// secret sits in the path.
    /// </summary>
    [Theory]
    [InlineData("https://pay.example/order?token=SECRET#SECRET", LogLevel.Log, "'https://pay.example/order' (with 20 characters of query)")]
    [InlineData("https://pay.example/help", LogLevel.Log, "'https://pay.example/help' cannot open")]
    [InlineData("file:///SECRET", LogLevel.Error, "an address of 14 characters")]
    public void A_page_address_is_logged_without_its_query(string url, LogLevel level, string line)
    {
        using var log = new LogCapture();
        var view = new SceneObject("view").AddComponent<WebView>();

        view.Load(url);

        Assert.True(log.Contains(level, line));
        Assert.False(log.Contains(level, "SECRET"));
    }
}
