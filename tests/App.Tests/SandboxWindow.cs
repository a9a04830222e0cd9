using Engine.Rendering;
using GamePeer;

namespace App.Tests;

/// <summary>The App in its window after the sample login into the fight sandbox, on servers of its own, and the frame once the meadow stood still.</summary>
internal sealed class SandboxWindow : IDisposable
{
    private SandboxWindow(SampleServers servers, WindowSession window, Texture2D shown) => (Servers, Window, Shown) = (servers, window, shown);

    public SampleServers Servers { get; }

    public WindowSession Window { get; }

    /// <summary>The frame before any key: what every later frame is held against.</summary>
    public Texture2D Shown { get; }

    public static SandboxWindow Start(GamePeerSettings settings)
    {
        var servers = new SampleServers(settings);
        WindowSession? window = null;
        try
        {
            window = WindowSession.Start("--content", servers.Content.BaseUrl, "--package", servers.Package);
            return new SandboxWindow(servers, window, MeadowView.WaitUntilShown(window));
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
