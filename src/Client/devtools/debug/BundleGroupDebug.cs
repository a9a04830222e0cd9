#pragma warning disable IDE1006 // The component keeps its own field names.
#pragma warning disable CA1051 // The switch is a plain field.

using System.Text;
using Engine;
using Engine.Gui;
using Engine.Rendering;

/// <summary>A developer button that shows or hides the bundle-group loader's report of loaded and loading groups.</summary>
public sealed class BundleGroupDebug : Component, IGuiComponent
{
    public const string ButtonLabel = ">>Bundle groups<<";

    [ProcessLifetime] // the context; the process's last button registers its reset at its first use
    private static readonly FlowSlot<BundleGroupDebug> _last = new(typeof(BundleGroupDebug));

    public bool bShowBundleCach;
    public readonly List<string> logList = [];

    /// <summary>The last one created.</summary>
    public static BundleGroupDebug? Instance
    {
        get => _last.Value;
        private set => _last.Value = value;
    }

    /// <summary>Gives the running flow no last button of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _last.OwnFresh();

    public void AddLog(string text) => logList.Add(text);

    /// <summary>Every entry of the log list followed by a line break.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var entry in logList)
        {
            text.Append(entry).Append('\n');
        }

        return text.ToString();
    }

    public void OnGui(ImGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (bShowBundleCach)
        {
            gui.TextArea(new Rect(0, 0, gui.ScreenWidth / 3f, gui.ScreenHeight), BundleGroupLoader.Print());
        }

        if (gui.Button(new Rect(gui.ScreenWidth - 300, 200, 200, 50), ButtonLabel))
        {
            bShowBundleCach = !bShowBundleCach;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        SceneObject.SurviveSceneLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
