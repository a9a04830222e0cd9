using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// A headless host whose frames record what the window host records before it draws: the UI into a
/// draw list (<see cref="FrameRecorder"/>) and the cameras' lists (<see cref="SceneDrawRecorder"/>),
/// each only while it is switched on, so a frame without either measures what is left. Its data lives
/// in <c>dataFolder</c>, or in a fresh temporary folder deleted at shutdown when that is null.
/// </summary>
internal sealed class RecordingHost(string? dataFolder) : HeadlessHost(dataFolder)
{
    private readonly DrawList _list = new();
    private readonly List<CameraView> _views = [];

    public bool RecordsUI { get; set; } = true;

    public bool RecordsCameras { get; set; } = true;

    /// <summary>The views the last frame's cameras listed.</summary>
    public int ViewCount { get; private set; }

    protected override void Render()
    {
        if (RecordsUI)
        {
            FrameRecorder.Record(_list, Screen.Width, Screen.Height);
        }

        if (RecordsCameras)
        {
            SceneDrawRecorder.Record(_views, out var count);
            ViewCount = count;
        }
    }
}
