using ContentServer;
using GamePeer;

namespace App.Tests;

/// <summary>
/// A sample game server and a content server on free loopback ports, for one test: the content
/// server's next release carries the package's scripts with the game server's port put in, so the
/// update fetches them as any changed file and the scripts log in to this game server. The release
/// is signed with the key of a package copy, which the App is started with. The game server's log
/// lines are kept.
/// </summary>
internal sealed class SampleServers : IDisposable
{
    /// <summary>How often a wait for the game server's lines looks at the App's frames between its lines.</summary>
    private static readonly TimeSpan _lookEvery = TimeSpan.FromMilliseconds(50);

    private readonly List<string> _gameLog = [];
    private readonly SignedPackageCopy _package;
    private readonly GamePeerSettings _settings;
    private WindowSession? _app;

    public SampleServers(GamePeerSettings settings)
    {
        var package = Path.Combine(AppContext.BaseDirectory, "content");
        _settings = settings;
        Game = new GameServer(settings, TimeProvider.System, Keep);
        Content = new ContentHttpServer();
        _package = new SignedPackageCopy(package, Content.BaseUrl);
        var release = DemoRelease.NextOf(package);
        SampleLogin.LogInAt(release, Game.Port);
        release.Signature = _package.SignatureOf(release);
        Content.Publish(release);
    }

    /// <summary>The package folder whose build settings name the release's signing key: the App's package.</summary>
    public string Package => _package.Folder;

    public GameServer Game { get; private set; }

    /// <summary>
    /// Stops the game server, as a crash does (its connections close under the client), and
    /// starts a fresh one on the same port, with a world of its own; its log lines go on in <see cref="GameLog"/>.
    /// </summary>
    public void RestartGame(Action whileDown)
    {
        ArgumentNullException.ThrowIfNull(whileDown);
        var port = Game.Port;
        Game.Dispose();
        whileDown();
        Game = new GameServer(_settings with { Port = port }, TimeProvider.System, Keep);
    }

    public ContentHttpServer Content { get; }

    /// <summary>The game server's log lines so far.</summary>
    public IReadOnlyList<string> GameLog
    {
        get
        {
            lock (_gameLog)
            {
                return [.. _gameLog];
            }
        }
    }

    /// <summary>Counts the waits for the game server's lines in the frames of the App in this window, the App these servers serve.</summary>
    public void CountIn(WindowSession app) => _app = app;

    /// <summary>Waits until the game server logs another line, or the time is up.</summary>
    public void WaitForLog(TimeSpan limit)
    {
        lock (_gameLog)
        {
            Monitor.Wait(_gameLog, limit);
        }
    }

    /// <summary>Waits (30 s of the App's running unless told) until the game server logged more than <paramref name="seen"/> lines starting with the text; fails naming <paramref name="what"/>.</summary>
    public void WaitForGameLine(string start, string what, int seen = 0, TimeSpan? limit = null) =>
        WaitForGameLine(line => line.StartsWith(start, StringComparison.Ordinal), what, seen, limit);

    /// <summary>
    /// Waits until the game server logged more than <paramref name="seen"/> lines that match; fails
    /// naming <paramref name="what"/>. The wait lasts <paramref name="limit"/> (30 s unless told) of
    /// the running of the App these servers serve, counted in its frames (<see cref="AppFrames"/>).
    /// </summary>
    public void WaitForGameLine(Func<string, bool> match, string what, int seen = 0, TimeSpan? limit = null)
    {
        var frames = Frames(limit ?? TimeSpan.FromSeconds(30));
        while (GameLog.Count(match) <= seen)
        {
            Assert.False(frames.Over, "No " + what + " in the game server's log " + frames.Told + ":\n" + string.Join('\n', GameLog));
            WaitForLog(_lookEvery);
        }
    }

    /// <summary>Counts the frames of the App these servers serve for a wait of <paramref name="limit"/> of its running.</summary>
    public AppFrames Frames(TimeSpan limit) =>
        (_app ?? throw new InvalidOperationException("No App counts this wait's frames: the servers' App window is given with CountIn.")).CountFrames(limit);

    public void Dispose()
    {
        Content.Dispose();
        Game.Dispose();
        _package.Dispose();
    }

    private void Keep(string line)
    {
        lock (_gameLog)
        {
            _gameLog.Add(line);
            Monitor.PulseAll(_gameLog);
        }
    }
}
