using Client.Tests.Script;
using Engine;
using Engine.Native;

namespace Client.Tests.PlatformAdapters;

/// <summary>
/// A started headless host with the recording scripts (every bridge call is kept), a build
/// channel and a run-time platform; the log is captured. Disposing puts the facade, the build
/// settings, the platform and the native seams back.
/// </summary>
internal sealed class PlatformWorld : IDisposable
{
    public PlatformWorld(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string channel = eChannel.develop)
    {
        Host = new HeadlessHost();
        Host.Start();
        ScriptFixture.Launch("recording");
        Engine.Platform.Current = platform;
        UseChannel(channel);
        Log = new LogCapture();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>The calls the scripts received, without the start-up's own.</summary>
    public static IReadOnlyList<string> ScriptCalls => [.. ScriptFixture.Calls().Where(call => call != "SupportFunction|1")];

    public static void UseChannel(string channel) => new BuildConfig { Channel = channel, Version = "1.0.0.0" }.Apply();

    public bool Logged(string text) => Log.Entries.Any(entry => entry.Text == text);

    public void Dispose()
    {
        Log.Dispose();
        CrossPlatformAPI.platformPlugins = null;
        CrossPlatformAPI.platformQQMini = null;
        NativeBridge.Reset();
        ProcessLauncher.Reset();
        new BuildConfig { Version = "1.0.0.0" }.Apply();
        Host.Shutdown();
        Engine.Platform.Reset();
        Config.SubChannel = "test";
        if (Directory.Exists(Host.DataFolder))
        {
            Directory.Delete(Host.DataFolder, recursive: true);
        }
    }
}
