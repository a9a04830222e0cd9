using Engine;
using Engine.Assets;
using Engine.Native;
using Engine.Rendering;

namespace TestSupport;

/// <summary>
/// Gives the running test fresh instances of the engine's per-flow state while it lives: the log,
/// the main-thread queue (the test's thread as main until a host claims another), the folders, the
/// preference store, the platform, the device and application facts, the quit handlers, the screen
/// and display, the shader globals, the bundle and lifecycle records, the screen captures, the
/// missing-asset names, the input, the clipboard, the cull entries, the native bridge and the
/// process launcher. What the test and the threads and tasks it starts log, post or set goes there,
/// so the process's are neither made nor touched, and a test that uses no other process-wide state
/// runs in parallel. Made in a field initializer before anything that logs (a
/// <see cref="LogCapture"/> reads the test's own log then).
/// </summary>
public sealed class OwnEngineState : IDisposable
{
    private readonly IDisposable _queue = MainThread.OwnFresh();
    private readonly IDisposable _log = Log.OwnFresh();
    private readonly IDisposable _folders = AppPaths.OwnFresh();
    private readonly IDisposable _preferences = Preferences.OwnFresh();
    private readonly IDisposable _platform = Platform.OwnFresh();
    private readonly IDisposable _device = DeviceInfo.OwnFresh();
    private readonly IDisposable _screen = Screen.OwnFresh();
    private readonly IDisposable _application = Application.OwnFresh();
    private readonly IDisposable _quitHandlers = QuitHandlers.OwnFresh();
    private readonly IDisposable _shaderGlobals = Shader.OwnFreshGlobals();
    private readonly IDisposable _bundles = BundleTrace.OwnFresh();
    private readonly IDisposable _captures = ScreenCapture.OwnFresh();
    private readonly IDisposable _missingAssets = MissingAssetLog.OwnFresh();
    private readonly IDisposable _input = Input.OwnFresh();
    private readonly IDisposable _clipboard = Clipboard.OwnFresh();
    private readonly IDisposable _cullBoxes = CullBoxes.OwnFresh();
    private readonly IDisposable _display = Display.OwnFresh();
    private readonly IDisposable _nativeBridge = NativeBridge.OwnFresh();
    private readonly IDisposable _launcher = ProcessLauncher.OwnFresh();
    private readonly IDisposable _lifecycle = LifecycleTrace.OwnFresh();

    public void Dispose()
    {
        _lifecycle.Dispose();
        _launcher.Dispose();
        _nativeBridge.Dispose();
        _display.Dispose();
        _cullBoxes.Dispose();
        _clipboard.Dispose();
        _input.Dispose();
        _missingAssets.Dispose();
        _captures.Dispose();
        _bundles.Dispose();
        _shaderGlobals.Dispose();
        _quitHandlers.Dispose();
        _application.Dispose();
        _screen.Dispose();
        _device.Dispose();
        _platform.Dispose();
        _preferences.Dispose();
        _folders.Dispose();
        _log.Dispose();
        _queue.Dispose();
    }
}
