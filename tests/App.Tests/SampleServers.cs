using System.Globalization;
using System.IO.Compression;
using System.Text;
using ContentServer;
using GamePeer;

namespace App.Tests;

/// <summary>
/// A sample game server and a content server on free loopback ports, for one test: the content
/// server's next release carries the package's scripts with the game server's port put in, so the
/// update fetches them as any changed file and the scripts log in to this game server. The game
/// server's log lines are kept.
/// </summary>
internal sealed class SampleServers : IDisposable
{
    private const string ScriptBundle = "assets/abc/toabc.lib";
    private const string ServerConfigEntry = "luaruntime/serverconfig.bytes";
    private readonly List<string> _gameLog = [];

    public SampleServers(GamePeerSettings settings)
    {
        Game = new GameServer(settings, TimeProvider.System, Keep);
        Content = new ContentHttpServer();
        var release = DemoRelease.NextOf(Path.Combine(AppContext.BaseDirectory, "content"));
        var scripts = release.Files.Single(f => f.Name == ScriptBundle);
        release.Put(ScriptBundle, ScriptsLoggingInAt(scripts.Bytes, Game.Port), scripts.CdnType);
        Content.Publish(release);
    }

    public GameServer Game { get; }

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

    /// <summary>Waits until the game server logs another line, or the time is up.</summary>
    public void WaitForLog(TimeSpan limit)
    {
        lock (_gameLog)
        {
            Monitor.Wait(_gameLog, limit);
        }
    }

    public void Dispose()
    {
        Content.Dispose();
        Game.Dispose();
    }

    /// <summary>The script bundle with the server settings' port replaced by <paramref name="port"/>.</summary>
    public static byte[] ScriptsLoggingInAt(byte[] bundle, int port)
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

    private void Keep(string line)
    {
        lock (_gameLog)
        {
            _gameLog.Add(line);
            Monitor.PulseAll(_gameLog);
        }
    }
}
