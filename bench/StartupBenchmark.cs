using Assets.Scripts.Lua;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;

namespace Bench;

/// <summary>
/// The start-up, headless, from a new host to the framework marked initialised: the splash scene
/// with the package's two images (simulated in 0.1 s frames), the empty and update scenes, and
/// the chain in scene "Game" (settings, table pack, default assets, the facade, a fresh Lua VM).
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmark
{
    private const float FrameTime = 0.1f;
    private const int FrameLimit = 200;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>The least entry script: <c>Main</c> and the per-frame function.</summary>
    private const string EntryScript =
        "LuaCSharpBridge = LuaCSharpBridge or {}\nfunction Main() end\nfunction LuaCSharpBridge.LuaUpdate(dt) end\n";

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(_folder, "content");
        PackageContent.Write(content);
        Directory.CreateDirectory(Path.Combine(content, "Lua"));
        File.WriteAllText(Path.Combine(content, "Lua", "Main.lua"), EntryScript);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaEngine.Instance.Close();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int StartToFrameworkInitialised()
    {
        var host = new HeadlessHost(Path.Combine(_folder, "data"));
        AppPaths.StreamingAssetsPath = Path.Combine(_folder, "content");
        StartupScenes.Register();
        DesktopPackage.UseResourceMode();
        host.Start(StartupScenes.SplashPath);
        var frames = 0;
        while (frames < FrameLimit && SceneObject.Find("Launcher")?.GetComponent<Launcher>() is not { isInitFrameworkDone: true })
        {
            host.Step(FrameTime);
            frames++;
        }

        host.Shutdown();
        return frames == FrameLimit ? throw new InvalidOperationException("the start-up did not finish") : frames;
    }
}
