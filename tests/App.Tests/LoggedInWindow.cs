using Engine.Rendering;
using GamePeer;

namespace App.Tests;

/// <summary>
/// The App in its window after the real start up to the sample login, on servers of its own: by
/// default in a meadow where no other role walks about (so that the world stands still between
/// frames), or with the game peer's settings a test gives.
/// </summary>
internal sealed class LoggedInWindow : IDisposable
{
    private Texture2D? _shown;

    private LoggedInWindow(SampleServers servers, WindowSession window)
    {
        Servers = servers;
        Window = window;
    }

    public SampleServers Servers { get; }

    public WindowSession Window { get; }

    /// <summary>The frame once the meadow stood still after the login; only for a window made by <c>Start</c>.</summary>
    public Texture2D Shown => _shown ?? throw new InvalidOperationException("The window was opened without waiting for the meadow.");

    /// <summary>The game peer's settings for a meadow where no other role walks about: no visitors, no wandering monsters, no teammate on its round.</summary>
    public static GamePeerSettings QuietMeadow => new() { Port = 0, PlayersInView = 0, MonstersInView = 0, Teammate = false };

    /// <summary>The window in the quiet meadow, once the meadow stood still.</summary>
    public static LoggedInWindow Start() => Start(QuietMeadow);

    /// <summary>
    /// The window on servers with the game peer's <paramref name="settings"/>, once the meadow stood
    /// still.
    /// </summary>
    public static LoggedInWindow Start(GamePeerSettings settings) => Open(new SampleServers(settings), waitForMeadow: true);

    /// <summary>The window on <paramref name="servers"/> (which it then owns), once the meadow stood still.</summary>
    public static LoggedInWindow Start(SampleServers servers) => Open(servers, waitForMeadow: true);

    /// <summary>The window on servers with the game peer's <paramref name="settings"/>, just opened: the caller waits for what it needs.</summary>
    public static LoggedInWindow Open(GamePeerSettings settings) => Open(new SampleServers(settings));

    /// <summary>The window on <paramref name="servers"/> (which it then owns), just opened.</summary>
    public static LoggedInWindow Open(SampleServers servers) => Open(servers, waitForMeadow: false);

    private static LoggedInWindow Open(SampleServers servers, bool waitForMeadow)
    {
        WindowSession? window = null;
        try
        {
            window = WindowSession.Start(["--content", servers.Content.BaseUrl, "--package", servers.Package]);
            servers.CountIn(window);
            return new LoggedInWindow(servers, window) { _shown = waitForMeadow ? MeadowView.WaitUntilShown(window) : null };
        }
        catch
        {
            // A meadow that never shows must not leave its game and display running.
            window?.Dispose();
            servers.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Window.Dispose();
        Servers.Dispose();
    }
}
