/*
 * Points the preload tool at a local content server and follows it through its start and its load
 * test. The server address is static and read when the component starts, so it is set before the
 * component is added. The results land in the static CDN and manifest of AssetsProxy, which
 * Dispose puts back to unset for the next test.
 */
using Client.Tests.Resources;
using ContentServer;
using Engine;
using Engine.UI;

namespace Client.Tests.DevTools;

/// <summary>The preload tool's remote side against the content server: the test server's manifest at its start, and the load test counted on its label.</summary>
public sealed class PreloadLoadTestTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();
    private readonly ContentHttpServer _server = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        AssetsProxy.CDN = string.Empty;
        AssetsProxy.Manifest = null;
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The world is stepped between checks because downloads and loads only get on with frames;
    /// after 30 s the wait gives up.
    /// </summary>
    private void StepUntil(Func<bool> condition) => Wait.Until(condition, "the tool to get there", () => _world.Step(), TimeSpan.FromSeconds(30));

    [Fact]
    public void The_start_takes_the_test_servers_manifest_and_the_load_test_counts_every_load_on_its_label()
    {
        _server.PublishFile("sa/game.manifest", System.Text.Encoding.UTF8.GetBytes("assets/res/a.prefab 00 10 0 1 0\n"));
        FileListCapture.TestServerStreamingAssets = _server.BaseUrl + "sa/";
        var tool = new SceneObject("Tool").AddComponent<FileListCapture>();
        tool.m_text = new SceneObject("Label").AddComponent<UIText>();
        // Only a.prefab is in the published manifest, yet the count must reach 3, so a load counts
        // when it is over, whether or not the asset was listed.
        tool.testList = ["Assets/Res/a.prefab", "Assets/Res/b.prefab", "Assets/Res/none.prefab"];

        // The load test is started only once the manifest has arrived, so that the loads already
        // run against the test server.
        StepUntil(() => AssetsProxy.Manifest != null);
        tool.DoCapture();
        StepUntil(() => tool.m_text.Text == "Loaded: 3");

        Assert.Equal(_server.BaseUrl + "sa/", AssetsProxy.CDN);
        Assert.NotNull(AssetsProxy.Manifest!.GetAssetData("assets/res/a.prefab"));
        Assert.Equal(3, tool.testCount);
        Assert.True(_log.Contains(LogLevel.Log, "FileListCapture load test done, 3"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("missing/", true)]
    public void Without_a_test_server_or_its_manifest_the_remote_manifest_stays_unset(string? folder, bool asked)
    {
        FileListCapture.TestServerStreamingAssets = folder == null ? null : _server.BaseUrl + folder;

        new SceneObject("Tool").AddComponent<FileListCapture>();
        // In the case without a server there is no event to wait for, so two frames give the
        // component the chance to start and to send a request it must not send.
        _world.Step(2);
        if (asked)
        {
            StepUntil(() => _log.Contains(LogLevel.Error, "download remote manifest error"));
        }

        Assert.Null(AssetsProxy.Manifest);
        // With an address the manifest is asked for exactly once, so the failed download has not
        // been repeated by the time the error is logged.
        Assert.Equal(asked ? 1 : 0, _server.RequestsOf("missing/game.manifest"));
    }
}
