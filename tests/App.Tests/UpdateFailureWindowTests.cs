using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace App.Tests;

/// <summary>The update's failure box in the real window, with the content server out of reach: its buttons take the player's clicks.</summary>
public class UpdateFailureWindowTests
{
    /// <summary>The box's colour, in the middle of the window.</summary>
    private static readonly (byte R, byte G, byte B) _box = (56, 61, 77);

    /// <summary>The log line of each query of the content server's version information.</summary>
    private const string VersionQuery = "cdn url = ";

    [WindowFact]
    public void With_the_content_server_down_the_failure_box_retries_on_a_click_of_its_confirm_button()
    {
        // The package's own addresses, which the update falls back on, name the same closed port.
        var closed = $"http://127.0.0.1:{ClosedPort().ToString(CultureInfo.InvariantCulture)}/";
        using var package = new SignedPackageCopy(Path.Combine(AppContext.BaseDirectory, "content"), closed);
        using var window = WindowSession.Start("--content", closed, "--package", package.Folder);
        window.WaitForFrame(frame => FramePixels.Count(frame, 400, 880, 250, 470, p => FramePixels.Near(p, _box.R, _box.G, _box.B)) > 40000, "the failure box");
        var queries = window.CountLines(VersionQuery);

        // The confirm button, left of the box's middle and below it, asks the content server again.
        window.Click(520, 440);
        window.WaitForLine(VersionQuery, skip: queries);
    }

    /// <summary>A loopback port that nothing listens on: taken from the system, then let go.</summary>
    internal static int ClosedPort()
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)listener.LocalEndPoint!).Port;
    }
}
