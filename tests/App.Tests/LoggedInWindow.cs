using Engine.Rendering;
using GamePeer;

namespace App.Tests;

/// <summary>
/// The App in its window after the real start up to the sample login, on servers of its own, in
/// a meadow where no other role walks about (so that the world stands still between frames).
/// </summary>
internal sealed class LoggedInWindow : IDisposable
{
    private LoggedInWindow(SampleServers servers, WindowSession window)
    {
        Servers = servers;
        Window = window;
    }

    public SampleServers Servers { get; }

    public WindowSession Window { get; }

    /// <summary>The frame once the meadow stood still after the login.</summary>
    public Texture2D Shown { get; private set; } = null!;

    public static LoggedInWindow Start()
    {
        var servers = new SampleServers(new GamePeerSettings { Port = 0, PlayersInView = 0, MonstersInView = 0 });
        WindowSession? window = null;
        try
        {
            window = WindowSession.Start("--content", servers.Content.BaseUrl, "--package", servers.Package);
            return new LoggedInWindow(servers, window) { Shown = MeadowView.WaitUntilShown(window) };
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
