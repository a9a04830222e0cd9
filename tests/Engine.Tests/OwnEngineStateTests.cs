/*
 * Checks that engine state belongs to the flow that made it. Each test runs inside its own
 * OwnEngineState with a LogCapture on top, and starts other threads or flows that write logs,
 * posts, folders or settings. The tests then compare what the other flow saw with what the test's
 * own flow still reads. The settings theory is driven by a table of set and read pairs, so one
 * test body covers many parts of the engine. The two-flow test uses a barrier to force the writes
 * to overlap before anything is read back.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Native;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>
/// A test's own engine state (its log, main-thread queue, folders and the other per-flow engine
/// state): what the test and the threads it starts log, post and set stays its own, beside other tests doing the same, and touches no process-wide state (this
/// class runs in parallel, so the state audit fails if it did).
/// </summary>
public sealed class OwnEngineStateTests : IDisposable
{
    /// <summary>
    /// Maps a setting's name to an action that changes it and a function that reads it back as
    /// text. Set must leave a value that reads differently from the one in a fresh state, because
    /// the theory asserts that the two differ: a time scale set to 1 would fail if 1 were already
    /// the default. Numbers are formatted with the invariant culture, so the text doesn't depend on
    /// the machine's locale.
    /// </summary>
    private static readonly Dictionary<string, (Action Set, Func<string> Read)> _settings = new()
    {
        ["preferences"] = (() => Preferences.SetInt("key", 7), () => Preferences.GetInt("key").ToString(CultureInfo.InvariantCulture)),
        ["platform"] = (() => Engine.Platform.Current = RuntimePlatform.Android, () => Engine.Platform.Name),
        ["device"] = (() => DeviceInfo.DeviceModel = "phone", () => DeviceInfo.DeviceModel),
        ["screen"] = (() => Screen.SetSize(640, 480), () => $"{Screen.Width}x{Screen.Height}"),
        ["display"] = (() => Display.Configure(new Resolution(800, 600), []), () => Display.Current.ToString()),
        ["application"] = (Application.Quit, () => Application.QuitRequested.ToString()),
        ["quit handlers"] = (() => QuitHandlers.Add(static () => false), () => QuitHandlers.AllowQuit().ToString()),
        ["shader globals"] = (() => Shader.SetGlobalVector("_Own", Vector4.One), () => Shader.GetGlobalVector("_Own").ToString()),
        ["bundle trace"] = (() => BundleTrace.Lines = [], () => (BundleTrace.Lines != null).ToString()),
        ["screen capture"] = (ScreenCapture.KeepFrame, () => ScreenCapture.FrameWanted.ToString()),
        ["clipboard"] = (() => Clipboard.Text = "copied", () => Clipboard.Text),
        ["native bridge"] = (() => NativeBridge.Current = new RecordingNativeBridge(), () => NativeBridge.Current.GetType().Name),
        ["process launcher"] = (() => ProcessLauncher.Current = new RecordingProcessLauncher(), () => ProcessLauncher.Current.GetType().Name),
        ["lifecycle trace"] = (() => LifecycleTrace.Lines = [], () => (LifecycleTrace.Lines != null).ToString()),
        ["host"] = (() => new HeadlessHost().Start(), () => EngineHost.Current?.GetType().Name ?? "none"),
        ["clocks"] = (() => GameTime.TimeScale = 0.5f, () => GameTime.TimeScale.ToString(CultureInfo.InvariantCulture)),
        ["scenes"] = (() => SceneManager.Register("Scene/Own", static _ => { }), () => SceneManager.IsRegistered("Own").ToString()),
        ["frame rosters"] = (() => new SceneObject("Enabled").AddComponent<Recorder>(), () => FrameState.EnabledCount.ToString(CultureInfo.InvariantCulture)),
        ["2D gravity"] = (() => Physics2D.Gravity = Vector2.Zero, () => Physics2D.Gravity.ToString()),
        ["tree walk"] = (FrameWalk.TreeChanged, () => FrameWalk.Changes.ToString(CultureInfo.InvariantCulture)),
        ["canvas changes"] = (Engine.UI.CanvasChanges.TouchAll, () => Engine.UI.CanvasChanges.Everything.ToString(CultureInfo.InvariantCulture)),
        ["routines"] = (() => new SceneObject("Runner").AddComponent<Recorder>().StartRoutine(Forever()), () => RoutineScheduler.RunningCount.ToString(CultureInfo.InvariantCulture)),
        ["cameras"] = (() => new SceneObject("Eye").AddComponent<Camera>(), () => Camera.AllCamerasCount.ToString(CultureInfo.InvariantCulture)),
        ["culling side"] = (() => Camera.InvertCulling = true, () => Camera.InvertCulling.ToString()),
        ["layer names"] = (() => LayerTable.Define(9, "Own"), () => LayerTable.LayerToName(9)),
        ["audio trace"] = (() => Engine.Audio.AudioTrace.Records = [], () => (Engine.Audio.AudioTrace.Records != null).ToString()),
        ["video programs"] = (() => Engine.Media.VideoPlayer.DecoderProgram = "other-decoder", () => Engine.Media.VideoPlayer.DecoderProgram),
        ["event system"] = (() => new SceneObject("Events").AddComponent<Engine.UI.EventSystem>(), () => (Engine.UI.EventSystem.Current != null).ToString()),
        ["pointer record"] = (() => Engine.UI.PointerEvents.Delivered = static (_, _) => { }, () => (Engine.UI.PointerEvents.Delivered != null).ToString()),
        ["font rebuilds"] = (() => Engine.UI.UIText.RebuildForFont(Engine.UI.Font.Default), () => Engine.UI.UIText.FontRebuilds.ToString(CultureInfo.InvariantCulture)),
        ["font texture"] = (() => Engine.UI.Font.NotifyTextureRebuilt(Engine.UI.Font.Default, 512, 256), () => $"{Engine.UI.Font.Default.TextureWidth}x{Engine.UI.Font.Default.TextureHeight}"),
        ["marked layouts"] = (() => Engine.UI.LayoutRebuilder.MarkLayoutForRebuild(new SceneObject("Panel").AddComponent<Engine.UI.RectTransform>()), () => Engine.UI.LayoutRebuilder.PendingCount.ToString(CultureInfo.InvariantCulture)),
        ["stencil variants"] = (() => Engine.UI.StencilMaterial.Add(null, 1, Engine.UI.StencilOperation.Keep, Engine.UI.CompareFunction.Equal, Engine.UI.StencilMaterial.ColorWriteAll, 255, 255), () => Engine.UI.StencilMaterial.Count.ToString(CultureInfo.InvariantCulture)),
        ["quality"] = (() => QualitySettings.GlobalMaximumLOD = 150, () => QualitySettings.GlobalMaximumLOD.ToString(CultureInfo.InvariantCulture)),
        ["file picker"] = (() => FilePicker.Desktop.ConfiguredPath = "/picked", () => FilePicker.Desktop.ConfiguredPath ?? "cancelled"),
        ["temporary textures"] = (() => RenderTexture.ReleaseTemporary(RenderTexture.GetTemporary(4, 4)), () => TemporaryTextures.FreeCount.ToString(CultureInfo.InvariantCulture)),
        ["frame meshes"] = (() => FrameMeshes.Draw(new Mesh("quad"), Matrix4x4.Identity, new Material(Shader.Default), 0), () => FrameMeshes.Count.ToString(CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Field initialisers run in the order they are written, so the engine state exists before the
    /// log capture is made and the capture belongs to that state. Swapping the two would attach the
    /// capture to whatever state was current before.
    /// </summary>
    private readonly OwnEngineState _own = new();
    private readonly LogCapture _log = new();

    [Fact]
    public void Lines_of_the_test_and_of_a_thread_it_starts_reach_its_own_log_and_only_the_main_threads_raise_the_event()
    {
        var raised = new List<string>();
        // The handler is never removed here. It is added while this test's own engine state is
        // current, and Dispose ends that state after the test.
        Log.MessageReceived += (text, _, _) => raised.Add(text);

        Log.Info("on the test's thread");
        OtherFlow.Run(() => Log.Warning("on a thread of the test"));

        // Compares order as well as content, so the other thread's line has to be in the log by
        // the time OtherFlow.Run returns. The flag beside each text tells which thread wrote it.
        Assert.Equal([("on the test's thread", true), ("on a thread of the test", false)], _log.Entries.Select(e => (e.Text, e.FromMainThread)));
        Assert.Equal(["on the test's thread"], raised);
    }

    [Fact]
    public void Two_flows_side_by_side_each_read_only_their_own_lines_posts_and_folders()
    {
        // Two participants, one for each thread started below. With another count, the threads
        // would wait for ever or pass before both are ready.
        using var bothOwn = new Barrier(2);
        // Each thread writes only the slot of its own index, and the slots are read after both
        // joins, so no lock is needed.
        var seen = new string[2][];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => seen[i] = LogAndPostInOwnFlow("flow " + i, bothOwn))).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(["line of flow 0", "post of flow 0", "/flow 0"], seen[0]);
        Assert.Equal(["line of flow 1", "post of flow 1", "/flow 1"], seen[1]);
        // The flows above logged, posted and set a folder while this test's own state was alive,
        // so anything that leaked out of them would show up in these three checks.
        Assert.Empty(_log.Entries);
        Assert.Equal(0, MainThread.PendingCount);
        // The test never sets the folder, so this is the default: the base directory without its
        // trailing separator.
        Assert.Equal(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), AppPaths.DataPath);
    }

    /// <summary>
    /// Only the names become theory data. The delegates stay in the table and are looked up by key
    /// in the test, so each case is reported under a readable name and a new table entry becomes a
    /// new case by itself.
    /// </summary>
    public static TheoryData<string> Settings => [.. _settings.Keys];

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_made_in_another_flow_of_its_own_leaves_the_tests_own_as_it_was(string setting)
    {
        var (set, read) = _settings[setting];
        // Read before the other flow runs, so it serves both as the expected fresh value there and
        // as the value that must still hold here afterwards.
        var before = read();

        // The other flow gets its own OwnEngineState from the factory, and the setting is read
        // there once before and once after the set action.
        var (freshInOther, setInOther) = OtherFlow.Read(set, read, () => new OwnEngineState());

        Assert.Equal(before, freshInOther);
        // Guards the other two checks: if the set action changed nothing, they would pass without
        // proving any separation.
        Assert.NotEqual(before, setInOther);
        Assert.Equal(before, read());
    }

    public void Dispose()
    {
        // Reverse of the order of creation: the capture is released while the engine state it was
        // made in still exists.
        _log.Dispose();
        _own.Dispose();
    }

    /// <summary>
    /// Logs, posts and names its data folder in a flow of its own, once the other flow has its own
    /// too; what its log caught, its drain ran and its data folder is once the other has named its own.
    /// </summary>
    private static string[] LogAndPostInOwnFlow(string name, Barrier bothOwn)
    {
        using var own = new OwnEngineState();
        using var log = new LogCapture();
        var ran = new List<string>();
        // Both flows have made their own state and log before either writes, so neither can finish
        // early and hide a clash.
        bothOwn.SignalAndWait();
        Log.Info("line of " + name);
        MainThread.Post(() => ran.Add("post of " + name));
        AppPaths.DataPath = "/" + name;
        // Both flows have logged, posted and set their folder before either reads. With shared
        // state, one drain could run both posts and the later folder would replace the earlier
        // one, so "flow 0" could read "/flow 1".
        bothOwn.SignalAndWait();
        MainThread.Drain();
        // Built before the two using declarations dispose the log and the state, in the order the
        // caller expects: lines, then posts, then the folder.
        return [.. log.Entries.Select(e => e.Text), .. ran, AppPaths.DataPath];
    }

    /// <summary>A routine that never ends, so it stays among the running ones.</summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
