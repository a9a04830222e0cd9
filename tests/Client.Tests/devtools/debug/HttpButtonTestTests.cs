/*
 * Runs the HTTP button component against a local content server and a temporary folder. The
 * address and the folder are static settings, so a test sets them before it presses the button,
 * and the fixture holds a scope with fresh settings for the length of the test. The request
 * finishes over several frames, which is why the first test keeps stepping the world until the
 * answer is logged.
 */
using Client.Tests.Resources;
using ContentServer;
using Engine;

namespace Client.Tests.DevTools;

/// <summary>The HTTP button test against the content server: the answer logged and the same address downloaded into the temporary folder.</summary>
public sealed class HttpButtonTestTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly IDisposable _ownSettings = NewBehaviourScript.OwnFresh();
    private readonly AssetWorld _world = new();
    private readonly ContentHttpServer _server = new();
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // The shared HTTP client is released while the folder and the server still exist, so no
        // request outlives the things it reads from or writes to.
        _log.Dispose();
        HttpRequest.Instance.Release();
        _folder.Dispose();
        _server.Dispose();
        _world.Dispose();
        _ownSettings.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Start_logs_the_answer_and_downloads_the_same_address_into_the_temporary_folder()
    {
        _server.PublishFile("BackstageApi/ServiceInfoToUin.php", System.Text.Encoding.UTF8.GetBytes("uin info"));
        // The file is published under the path alone while the address carries a query, so the
        // server has to find it by the path.
        NewBehaviourScript.ServiceAddress = _server.BaseUrl + "BackstageApi/ServiceInfoToUin.php?RegId=2&Uin=9";
        NewBehaviourScript.DownloadFolder = _folder.Path;

        new SceneObject("Test").AddComponent<NewBehaviourScript>().OnClickStart();
        Wait.Until(() => _log.Contains(LogLevel.Log, "result: uin info"), "the answer logged", () => _world.Step(), TimeSpan.FromSeconds(30));

        // There is no further wait, so the download must be on disk by the time the answer is
        // logged.
        Assert.Equal("uin info", File.ReadAllText(Path.Combine(_folder.Path, NewBehaviourScript.DownloadFileName)));
    }

    [Fact]
    public void Without_a_service_address_nothing_is_asked()
    {
        new SceneObject("Test").AddComponent<NewBehaviourScript>().OnClickStart();

        Assert.True(_log.Contains(LogLevel.Warning, "no service address is set"));
        Assert.Equal(0, _server.RequestsOf("BackstageApi/ServiceInfoToUin.php"));
    }
}
