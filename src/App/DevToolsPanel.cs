#if DEVELOPMENT_BUILD
using System.Globalization;
using Engine;
using Engine.Gui;
using Engine.Rendering;

namespace App;

/// <summary>
/// The developer scene's panel: a draggable window whose buttons open the console, show the
/// bundle-group report and the memory profiler, take a cache snapshot, merge the preload list and
/// log sample lines (repeated texts and every kind, to try collapsing and filtering).
/// </summary>
public sealed class DevToolsPanel : Component, IGuiComponent
{
    public const string Title = "Developer tools";
    public const int WindowId = 1;

    [ProcessLifetime] // fixed sample texts
    private static readonly string[] _samples = ["sample: scene ready", "sample: scene ready", "sample: slow frame", "sample: missing asset"];

    private Rect _window = new(640, 548, 630, 164);
    private FileListCapture? _preload;
    private ObjectsCacheCapture? _cache;
    private SceneObject? _bundles;
    private SceneObject? _memory;
    private string _status = string.Empty;
    private Action<int>? _drawContent;
    private ImGui? _gui;

    public void Bind(FileListCapture preload, ObjectsCacheCapture cache, SceneObject bundles, SceneObject memory)
    {
        _preload = preload;
        _cache = cache;
        _bundles = bundles;
        _memory = memory;
    }

    public void OnGui(ImGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        _gui = gui;
        _drawContent ??= DrawContent;
        _window = gui.Window(WindowId, _window, _drawContent, Title);
    }

    protected override void OnStart() => LogSamples();

    private static void LogSamples()
    {
        Log.Info(_samples[0]);
        Log.Info(_samples[1]);
        Log.Warning(_samples[2]);
        Log.Error(_samples[3]);
    }

    private void DrawContent(int id)
    {
        var gui = _gui!;
        gui.DragWindow(new Rect(0, 0, _window.Width, 24));
        gui.Space(24);
        gui.BeginHorizontal();
        if (SceneObject.FindObjectOfType<InGameLog>() is { } console && gui.Button(console.show ? "Hide console" : "Show console", width: -1))
        {
            console.show = !console.show;
        }

        Switch(gui, _bundles, "bundle groups");
        Switch(gui, _memory, "memory profiler");
        gui.EndHorizontal();
        gui.BeginHorizontal();
        if (gui.Button("Cache snapshot", width: -1) && _cache != null)
        {
            _cache.DoCapture();
            _status = "cache snapshot taken in " + AppPaths.PersistentDataPath;
        }

        if (gui.Button("Merge " + FileListCapture.FileName, width: -1) && _preload != null)
        {
            _preload.Merge();
            _status = FileListCapture.s_files.Count.ToString(CultureInfo.InvariantCulture) + " files in the preload table";
        }

        if (gui.Button("Log sample lines", width: -1))
        {
            LogSamples();
        }

        gui.EndHorizontal();
        gui.Label(_status, new GuiStyle { WordWrap = true });
    }

    private static void Switch(ImGui gui, SceneObject? tool, string name)
    {
        if (tool != null && gui.Button((tool.ActiveSelf ? "Hide " : "Show ") + name, width: -1))
        {
            tool.SetActive(!tool.ActiveSelf);
        }
    }
}
#endif
