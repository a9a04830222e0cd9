using Assets.Scripts.Lua;
using ContentBuilder;
using Engine;

namespace Client.Tests.Core.Startup;

/// <summary>
/// A headless host on the start-up scenes with the package content built into a temporary
/// streaming-assets folder, read as resources; its log lines are recorded with their game time.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    /// <summary>The frame time of the tests: 0.1 s, so the chain's 0.1 s steps fall one per frame.</summary>
    public const float Frame = 0.1f;

    /// <summary>An entry script whose per-frame function counts its calls and keeps the last frame time.</summary>
    public const string CountingMain =
        "LuaCSharpBridge = LuaCSharpBridge or {}\nUpdateCount = 0\nLastDelta = -1\nfunction Main() end\n" +
        "function LuaCSharpBridge.LuaUpdate(dt) UpdateCount = UpdateCount + 1; LastDelta = dt end\n";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "startup-tests-" + Guid.NewGuid().ToString("N"));
    private readonly ITextAssetSource _previousSource = TextAssets.Source;

    /// <summary>Builds the package content with the counting entry script; <paramref name="arrange"/> may change it.</summary>
    public StartupWorld(Action<string>? arrange = null)
    {
        Content = Path.Combine(_folder, "content");
        PackageContent.Write(Content);
        WriteMain(Content, CountingMain);
        arrange?.Invoke(Content);
        Host = new HeadlessHost(Path.Combine(_folder, "data"));
        AppPaths.StreamingAssetsPath = Content;
        Config.writablePath = string.Empty;
        Log.AddSink(Logged);
        StartupScenes.Register();
        DesktopPackage.UseResourceMode();
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public string Content { get; }

    public TimedLog Logged { get; } = new();

    public static Launcher? Launcher => SceneObject.Find("Launcher")?.GetComponent<Launcher>();

    /// <summary>Reads a number global of the running scripts.</summary>
    public static double LuaNumber(string name)
    {
        var state = LuaEngine.Instance.LuaState ?? throw new InvalidOperationException("no Lua state");
        state.GetGlobal(name);
        var value = state.ToNumber(-1);
        state.Pop(1);
        return value;
    }

    /// <summary>The entry script's file under the content folder.</summary>
    public static string MainFile(string content) => Path.Combine(content, "Lua", "Main.lua");

    public static void WriteMain(string content, string script)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(MainFile(content))!);
        File.WriteAllText(MainFile(content), script);
    }

    public void Load(string scene)
    {
        SceneManager.Load(scene);
        Host.Step(Frame);
    }

    /// <summary>Loads scene "Game" and runs frames until the framework is marked initialised (at most 50).</summary>
    public Launcher StartGame()
    {
        Load(StartupScenes.GamePath);
        for (var i = 0; i < 50 && Launcher is not { isInitFrameworkDone: true }; i++)
        {
            Host.Step(Frame);
        }

        return Launcher is { isInitFrameworkDone: true } launcher ? launcher : throw new InvalidOperationException("the chain did not finish");
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.RemoveSink(Logged);
        LuaEngine.Instance.Close();
        TextAssets.Source = _previousSource;
        Config.writablePath = string.Empty;
        Config.AssetBundleMode = true;
        Directory.Delete(_folder, recursive: true);
    }
}
