using System.Text;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The host without window or native code, for tests, CI and tools. Its clock is controlled: each
/// step advances real time by exactly the step's duration, so "ten frames of 0.5 s" are exact. It
/// can record the lifecycle callbacks, the scene loads by frame and a dump of the object tree.
/// </summary>
/// <remarks>
/// Besides the world, a headless host resets the application, screen, platform and device facts
/// and the folders, and points the writable folders (preferences included) at a data folder of its
/// own: a fresh temporary one, deleted at shutdown, unless one is given.
/// </remarks>
public class HeadlessHost : EngineHost
{
    private readonly List<SceneLoadRecord> _sceneLoads = [];
    private readonly List<Camera> _lastFrameCameras = [];
    private readonly List<RendererRecord> _renderers = [];
    private readonly List<Particles.ParticleRecord> _particles = [];
    private readonly List<CameraView> _views = [];
    private int _viewCount;
    private readonly string? _ownedDataFolder;
    private List<string>? _trace;

    /// <summary>A headless host with a fresh temporary data folder, deleted at shutdown.</summary>
    public HeadlessHost()
        : this(null)
    {
    }

    /// <summary>A headless host whose writable data lives in <paramref name="dataFolder"/> (a temporary one when null).</summary>
    public HeadlessHost(string? dataFolder)
    {
        Application.Reset();
        Screen.Reset();
        Platform.Reset();
        DeviceInfo.Reset();
        Display.Reset();
        Native.NativeBridge.Reset();
        ProcessLauncher.Reset();
        Rendering.ScreenCapture.Reset();
        AppPaths.Reset();
        if (dataFolder == null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
            _ownedDataFolder = dataFolder;
        }

        DataFolder = dataFolder;
        AppPaths.Configure(Path.Combine(dataFolder, "data"), Path.Combine(dataFolder, "cache"));
        SceneManager.Changed += OnSceneChanged;
    }

    /// <summary>The folder holding the persistent data ("data") and the temporary cache ("cache").</summary>
    public string DataFolder { get; }

    /// <summary>Scene loads and unloads as they took effect, with their frames.</summary>
    public IReadOnlyList<SceneLoadRecord> SceneLoads => _sceneLoads;

    /// <summary>
    /// When on, every lifecycle callback is recorded in <see cref="LifecycleTrace"/> as
    /// "frame path:Type.Event" ("3 UI/HUD:Counter.Update").
    /// </summary>
    public bool TraceLifecycle
    {
        get => _trace != null;
        set
        {
            _trace = value ? (_trace ?? []) : null;
            Engine.LifecycleTrace.Lines = _trace;
        }
    }

    /// <summary>The recorded lifecycle callbacks (empty unless <see cref="TraceLifecycle"/> is on).</summary>
    public IReadOnlyList<string> LifecycleTrace => _trace ?? (IReadOnlyList<string>)[];

    /// <summary>What the last frame would have drawn, in drawing order.</summary>
    public DrawList LastFrame { get; } = new();

    /// <summary>What the last frame's immediate-mode GUI drew, over the scenes.</summary>
    public Gui.GuiDrawList LastGui { get; } = new();

    /// <summary>The cameras the last frame drew with, in drawing order (depth, then enable order).</summary>
    public IReadOnlyList<Camera> LastFrameCameras => _lastFrameCameras;

    /// <summary>The scene renderers the last frame drew, in drawing order.</summary>
    public IReadOnlyList<RendererRecord> LastFrameRenderers => _renderers;

    /// <summary>The particle systems the last frame showed that play or hold particles, with their counts and times, in hierarchy order.</summary>
    public IReadOnlyList<Particles.ParticleRecord> LastFrameParticles => _particles;

    /// <summary>What each enabled camera drew in the last frame, in drawing order (a copy of the list).</summary>
    public IReadOnlyList<CameraView> LastFrameViews => _views.GetRange(0, _viewCount);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>.</summary>
    public void Step(float deltaSeconds) => RunFrame(deltaSeconds);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int count, float deltaSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
        {
            RunFrame(deltaSeconds);
        }
    }

    /// <summary>
    /// The object tree of the loaded scenes and the survivors, one line per object: indented name,
    /// flags (active self, active in hierarchy), layer, components ("-" marks a disabled one).
    /// </summary>
    public static string DumpTree()
    {
        var builder = new StringBuilder();
        foreach (var scene in SceneManager.SearchOrder)
        {
            builder.Append("scene ").Append(scene.Name).Append(scene.Path != scene.Name ? $" ({scene.Path})" : string.Empty).Append('\n');
            foreach (var root in scene.RootTransforms)
            {
                DumpObject(builder, root, 1);
            }
        }

        return builder.ToString();
    }

    /// <summary>Records the frame's drawing instead of drawing it.</summary>
    protected override void Render()
    {
        FrameRecorder.Record(LastFrame, Screen.Width, Screen.Height);
        Camera.GetAllCameras(_lastFrameCameras);
        RendererRecorder.Record(_renderers);
        SceneDrawRecorder.Record(_views, out _viewCount, snapshotProperties: true);
        Particles.ParticleRecorder.Record(_particles);
        ImmediateGui.Record(LastGui, Screen.Width, Screen.Height);
    }

    protected override void OnShutDown()
    {
        SceneManager.Changed -= OnSceneChanged;
        if (_ownedDataFolder != null)
        {
            try
            {
                if (Directory.Exists(_ownedDataFolder))
                {
                    Directory.Delete(_ownedDataFolder, recursive: true);
                }
            }
            catch (IOException ex)
            {
                Log.Warning($"The headless data folder '{_ownedDataFolder}' could not be deleted: {ex.Message}");
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Warning($"The headless data folder '{_ownedDataFolder}' could not be deleted: {ex.Message}");
            }
        }
    }

    private void OnSceneChanged(SceneLoadRecord record)
    {
        if (ReferenceEquals(Current, this))
        {
            _sceneLoads.Add(record);
        }
        else
        {
            SceneManager.Changed -= OnSceneChanged;
        }
    }

    private static void DumpObject(StringBuilder builder, Transform transform, int depth)
    {
        var obj = transform.OwnerUnchecked;
        builder.Append(' ', depth * 2).Append(obj.NameUnchecked)
            .Append(" [").Append(obj.ActiveSelf ? "on" : "off").Append(obj.ActiveInHierarchyCached ? "" : ",hidden").Append(']')
            .Append(" layer ").Append(obj.Layer);
        foreach (var component in obj.ComponentList)
        {
            builder.Append(' ').Append(component.Enabled ? string.Empty : "-").Append(component.GetType().Name);
        }

        builder.Append('\n');
        foreach (var child in transform.ChildList)
        {
            DumpObject(builder, child, depth + 1);
        }
    }
}
