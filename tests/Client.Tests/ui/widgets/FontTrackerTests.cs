/*
 * Checks how DynamicFontTextureRebuildTracker reacts to font texture notifications and to a second
 * tracker in the scene. The tests drive frames through a HudStage, count mesh builds with a
 * BuildCounter on the text's own object, and read messages from a log sink that lives from the
 * constructor to Dispose.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class FontTrackerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly CaptureLogSink _logs = new();

    public FontTrackerTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Two_rebuilds_in_one_frame_refresh_the_texts_once_with_one_log_line()
    {
        new SceneObject("Tracker").AddComponent<DynamicFontTextureRebuildTracker>();
        var text = _stage.Image("Label", Vector2.Zero, new Vector2(200f, 40f)).Owner.AddComponent<UIText>();
        text.Text = "<color=#FF0000>red</color>";
        var builds = text.Owner.AddComponent<BuildCounter>();
        // These frames let the first mesh build finish, so the count taken next is a settled
        // baseline.
        _stage.Frame();
        _stage.Frame();
        var before = builds.Count;

        // Both notifications arrive before the next frame. They must merge into one rebuild, and
        // the expected log line carries the size of the second, 512x512.
        Font.NotifyTextureRebuilt(Font.Default, 512, 256);
        Font.NotifyTextureRebuilt(Font.Default, 512, 512);
        _stage.Frame();
        _stage.Frame();

        Assert.Equal(before + 1, builds.Count);
        Assert.Single(_logs.Entries, e => e.Text.Contains("Texture of dynamic font \"DejaVu Sans\" is enlarged to 512x512.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_tracker_destroys_its_own_object_with_an_error()
    {
        var first = new SceneObject("First").AddComponent<DynamicFontTextureRebuildTracker>();
        var second = new SceneObject("Second").AddComponent<DynamicFontTextureRebuildTracker>();
        // The duplicate is checked after a frame has run; the first tracker must still be the
        // registered instance.
        _stage.Frame();

        Assert.Same(first, DynamicFontTextureRebuildTracker.Instance);
        Assert.False(second.IsAlive);
        Assert.True(_logs.Contains(LogLevel.Error, "There is only one DynamicFontTextureRebuildTracker instance allowed!"));
    }

    /// <summary>Counts the builds of its graphic's mesh.</summary>
    private sealed class BuildCounter : Component, IMeshModifier
    {
        public int Count { get; private set; }

        /// <summary>
        /// The call itself is the signal that a build happened; the vertices are left unchanged.
        /// </summary>
        public void ModifyMesh(VertexHelper vertices) => Count++;
    }
}
