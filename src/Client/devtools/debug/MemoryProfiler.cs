#pragma warning disable IDE1006 // The profiler keeps its own field names.
#pragma warning disable CA1051 // Plain fields of a developer component.

using System.Globalization;
using Engine;
using Engine.Gui;
using Engine.Rendering;

/// <summary>A per-map record of asset loads, with a small input bar that logs what is typed.</summary>
public sealed class MemoryProfiler : Component, IGuiComponent
{
    public const string MapCaption = "Map";
    public const string LogCaption = "Log";

    [ProcessLifetime] // the context; the process's last profiler registers its reset at its first use
    private static readonly FlowSlot<MemoryProfiler> _last = new(typeof(MemoryProfiler));

    public readonly Dictionary<string, List<RefAsset>> sceneAssets = new(StringComparer.Ordinal);
    public string currentMap = string.Empty;
    public string inputStr = string.Empty;
    private string _mapLabel = MapCaption + ":";

    public static MemoryProfiler? Instance
    {
        get => _last.Value;
        private set => _last.Value = value;
    }

    /// <summary>Gives the running flow no last profiler of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _last.OwnFresh();

    /// <summary>Makes the map current, with an empty list when it has none.</summary>
    public void AddMap(int map)
    {
        currentMap = map.ToString(CultureInfo.InvariantCulture);
        sceneAssets.TryAdd(currentMap, []);
        _mapLabel = MapCaption + ":" + currentMap;
    }

    /// <summary>Records a load in the current map's list, made when missing.</summary>
    public void LoadCallback(RefAsset rAsset)
    {
        if (!sceneAssets.TryGetValue(currentMap, out var list))
        {
            list = [];
            sceneAssets.Add(currentMap, list);
        }

        list.Add(rAsset);
    }

    public void OnGui(ImGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        var width = gui.ScreenWidth;
        inputStr = gui.TextField(new Rect(0, 0, width / 2f, 50), inputStr);
        gui.Label(new Rect(width / 2f, 0, (width / 2f) + 10, 50), _mapLabel);
        if (gui.Button(new Rect(width - 100, 0, 90, 50), LogCaption))
        {
            Log.Info(inputStr);
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
