using System.Net;
using System.Net.Sockets;
using ContentBuilder;
using ContentServer;

namespace App.Tests;

/// <summary>Points the scripts of a served release at a game server of the test's own.</summary>
internal static class SampleLogin
{
    /// <summary>Replaces the release's script bundle with one whose server settings name <paramref name="port"/>.</summary>
    public static void LogInAt(ContentRelease release, int port)
    {
        var scripts = release.Files.Single(f => f.Name == PortedPackage.ScriptBundle);
        release.Put(PortedPackage.ScriptBundle, PortedPackage.ScriptsLoggingInAt(scripts.Bytes, port), scripts.CdnType);
    }

    /// <summary>
    /// A loopback port that refuses every connection for as long as the socket lives: it is bound,
    /// so nothing else can listen there, and never listens itself.
    /// </summary>
    public static Socket RefusingPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
