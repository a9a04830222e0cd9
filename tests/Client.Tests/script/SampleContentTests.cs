using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;
using Engine;

namespace Client.Tests.Script;

public sealed class SampleContentTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    // The sample panels name game components (the status panel's rich text), which the game
    // registers at start-up before any script runs.
    public SampleContentTests() => GameComponents.Register();

    private static string ContentFolder([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "content"));

    [Fact]
    public void The_sample_Main_is_read_from_the_content_folder_and_answers_the_frame_calls()
    {
        var engine = LuaEngine.Instance;
        engine.Close();
        Config.AssetBundleMode = false;
        engine.Loader.ResourcesFolder = ContentFolder();
        engine.Launch(null);

        CSharpLuaBridge.LuaUpdate(0.5f);
        CSharpLuaBridge.LuaUpdate(0.25f);
        engine.LuaState!.DoString("line = StatusText()");

        var line = ScriptFixture.Global("line");
        Assert.Contains("\"frames\":2", line, StringComparison.Ordinal);
        Assert.Contains("\"seconds\":0.75", line, StringComparison.Ordinal);
        Assert.Contains("\"support\":1", line, StringComparison.Ordinal);
        Assert.Equal(0, ScriptQueries.GetCurDungeonType());
        Assert.False(ScriptQueries.IsUIOpen());
    }

    /// <summary>
    /// The console a development build makes at start-up, with the sample scripts running: F12
    /// shows it and hides it again, and after its bar's Hide one press shows it again.
    /// </summary>
    [Fact]
    public void F12_opens_the_log_console_and_closes_it_again()
    {
        var host = new HeadlessHost();
        host.Start();
        try
        {
            var engine = LuaEngine.Instance;
            engine.Close();
            Config.AssetBundleMode = false;
            engine.Loader.ResourcesFolder = ContentFolder();
            engine.Launch(null);
            var console = InGameLog.EnsureCreated();

            PressAndUpdate(host, KeyCode.F12);
            Assert.True(console.show);
            PressAndUpdate(host, KeyCode.F11);
            Assert.True(console.show);
            PressAndUpdate(host, KeyCode.F12);
            Assert.False(console.show);
            PressAndUpdate(host, KeyCode.F12);
            console.show = false; // the bar's "Hide"
            PressAndUpdate(host, KeyCode.F12);
            Assert.True(console.show);
        }
        finally
        {
            host.Shutdown();
        }
    }

    private static void PressAndUpdate(HeadlessHost host, KeyCode key)
    {
        Input.Feed.PressKey(key);
        host.Step(0.1f);
        CSharpLuaBridge.LuaUpdate(0.1f);
        Input.Feed.ReleaseKey(key);
        host.Step(0.1f);
        CSharpLuaBridge.LuaUpdate(0.1f);
    }
}
