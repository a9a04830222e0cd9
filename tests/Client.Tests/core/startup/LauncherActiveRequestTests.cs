/*
 * Runs the started game against a local HTTP server and counts how often it asks for the status
 * path. Game time advances only through the host's frames, while the answers arrive over a real
 * connection, so the web case steps frames until the expected log line appears. The server's
 * request count and the log are then compared with the expected number.
 */
using ContentServer;

namespace Client.Tests.Core.Startup;

/// <summary>The web edition's game-status request, against the loopback content server as its interface server.</summary>
public sealed class LauncherActiveRequestTests : IDisposable
{
    private const string StatusPath = "interface/other/gameStatus";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly StartupWorld _world = new();
    private readonly ContentHttpServer _server = new();

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(BuildConfig.ePlatform.WebGL, 2)]
    [InlineData(BuildConfig.ePlatform.Windows, 0)]
    public void The_web_edition_asks_for_the_game_status_every_30_seconds_and_logs_a_failed_answer(BuildConfig.ePlatform platform, int requests)
    {
        // The platform and server address must be in place before StartGame, because the launcher
        // starts its requests from them.
        var settings = BuildConfig.Create();
        settings.Platform = platform;
        settings.UseContentServer(_server.BaseUrl.TrimEnd('/'));
        _world.StartGame();

        if (requests > 0)
        {
            // Waits for the logged answer and not just the request, so the counts below aren't
            // taken while an answer is still on its way.
            Wait.Until(() => _world.Logged.Count("ActiveRequest") == 1, "the first game-status answer", () => _world.Host.Step(StartupWorld.Frame));
            _world.Host.RunFrames(290, StartupWorld.Frame); // 29 s of game time: no second request yet
            Assert.Equal(1, _server.RequestsOf(StatusPath));
            Wait.Until(() => _world.Logged.Count("ActiveRequest") == 2, "the second game-status answer", () => _world.Host.Step(StartupWorld.Frame));
        }
        else
        {
            // 310 frames are 31 s, past the point where a request would be due, so a count of zero
            // means something.
            _world.Host.RunFrames(310, StartupWorld.Frame);
        }

        Assert.Equal(requests, _server.RequestsOf(StatusPath));
        Assert.Equal(requests, _world.Logged.Lines.Count(line => line.Text.StartsWith("ActiveRequest failed: ", StringComparison.Ordinal)));
    }
}
