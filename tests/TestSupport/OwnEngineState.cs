using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Media;
using Engine.Native;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace TestSupport;

/// <summary>
/// Gives the running test fresh instances of the engine's per-flow state while it lives: the log,
/// the main-thread queue (the test's thread as main until a host claims another), the folders, the
/// preference store, the platform, the device and application facts, the quit handlers, the screen
/// and display, the shader globals, the bundle and lifecycle records, the screen captures, the
/// missing-asset names, the input, the clipboard, the cull entries, the native bridge, the process
/// launcher, and the world a host runs: the current host, the frame's rosters, the clocks, the
/// scenes and scene files, the routines, delayed calls and tweens, the 2D simulation, the walk of
/// the trees, the canvases' change count, the frame's meshes, the cameras and their recording, the hooks told
/// before rendering, the culling side, the 3D boxes, the audio output and its record, the layer names, the video programs, and the UI's: the current event system, the pointer
/// delivery record, the font and its rebuild count, the marked layouts, the stencil variants, the
/// quality switches, the file picker and the temporary texture pool. What the test and the threads and
/// tasks it starts log, post, set or run goes there, so the process's are neither made nor touched,
/// and a test that uses no other process-wide state runs in parallel. Made in a field initializer
/// before anything that logs or makes a host (a <see cref="LogCapture"/> reads the test's own log then).
/// </summary>
public sealed class OwnEngineState : IDisposable
{
    private readonly IDisposable[] _owned =
    [
        MainThread.OwnFresh(),
        Log.OwnFresh(),
        AppPaths.OwnFresh(),
        Preferences.OwnFresh(),
        Platform.OwnFresh(),
        DeviceInfo.OwnFresh(),
        Screen.OwnFresh(),
        Application.OwnFresh(),
        QuitHandlers.OwnFresh(),
        Shader.OwnFreshGlobals(),
        BundleTrace.OwnFresh(),
        ScreenCapture.OwnFresh(),
        MissingAssetLog.OwnFresh(),
        Input.OwnFresh(),
        Clipboard.OwnFresh(),
        CullBoxes.OwnFresh(),
        Display.OwnFresh(),
        NativeBridge.OwnFresh(),
        ProcessLauncher.OwnFresh(),
        LifecycleTrace.OwnFresh(),
        EngineHost.OwnFresh(),
        FrameState.OwnFresh(),
        GameTime.OwnFresh(),
        SceneManager.OwnFresh(),
        SceneFile.OwnFresh(),
        RoutineScheduler.OwnFresh(),
        InvokeScheduler.OwnFresh(),
        TweenScheduler.OwnFresh(),
        Physics2D.OwnFresh(),
        FrameWalk.OwnFresh(),
        CanvasChanges.OwnFresh(),
        FrameMeshes.OwnFresh(),
        CameraRoster.OwnFresh(),
        BeforeRenderRoster.OwnFresh(),
        SceneDrawRecorder.OwnFresh(),
        Camera.OwnFreshCulling(),
        Physics3D.OwnFresh(),
        AudioOutput.OwnFresh(),
        AudioTrace.OwnFresh(),
        LayerTable.OwnFresh(),
        VideoPlayer.OwnFreshPrograms(),
        EventSystem.OwnFresh(),
        PointerEvents.OwnFresh(),
        UIText.OwnFresh(),
        Font.OwnFresh(),
        LayoutRebuilder.OwnFresh(),
        StencilMaterial.OwnFresh(),
        QualitySettings.OwnFresh(),
        FilePicker.OwnFresh(),
        TemporaryTextures.OwnFresh(),
    ];

    /// <summary>Puts back the state the flow had before, in the reverse order of taking it.</summary>
    public void Dispose() => Handles.DisposeInReverse(_owned);
}
