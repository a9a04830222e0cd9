using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using ContentServer;

namespace App.Tests;

/// <summary>Points the scripts of a served release at a game server of the test's own.</summary>
internal static class SampleLogin
{
    private const string ScriptBundle = "assets/abc/toabc.lib";
    private const string ServerConfigEntry = "luaruntime/serverconfig.bytes";

    /// <summary>Replaces the release's script bundle with one whose server settings name <paramref name="port"/>.</summary>
    public static void LogInAt(ContentRelease release, int port)
    {
        var scripts = release.Files.Single(f => f.Name == ScriptBundle);
        release.Put(ScriptBundle, ScriptsLoggingInAt(scripts.Bytes, port), scripts.CdnType);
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

    /// <summary>The script bundle with the server settings' port replaced by <paramref name="port"/>.</summary>
    private static byte[] ScriptsLoggingInAt(byte[] bundle, int port)
    {
        using var copy = new MemoryStream();
        using (var source = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read))
        using (var target = new ZipArchive(copy, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in source.Entries)
            {
                using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
                var text = reader.ReadToEnd();
                if (entry.FullName == ServerConfigEntry)
                {
                    text = text.Replace("port = 17010", "port = " + port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                }

                using var writer = new StreamWriter(target.CreateEntry(entry.FullName).Open(), new UTF8Encoding(false));
                writer.Write(text);
            }
        }

        return copy.ToArray();
    }
}
