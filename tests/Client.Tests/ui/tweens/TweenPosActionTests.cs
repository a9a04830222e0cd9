/*
 * Exercises a component that moves listed objects from start to end positions, each with its own
 * delay and duration. The constructor fills its five parallel lists while the panel is hidden,
 * because showing the panel is what places the objects and starts the moves. Tests change the
 * lists, show the panel, advance the stage in fixed steps and compare local positions. The lists
 * are also filled from Lua, from JSON fields and by cloning the panel.
 */
using System.Numerics;
using System.Text.Json;
using Assets.Scripts.Lua;
using Assets.UI.Tweens;
using Client.Tests.Script;
using Engine;

namespace Client.Tests.Ui.Tweens;

/// <summary>The staged fly-in over real frames of the test clock, set up by code, by a script and by a template clone.</summary>
public sealed class TweenPosActionTests : IDisposable
{
    private const float Step = 0.01f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly CaptureLogSink _log = new();
    private readonly SceneObject _panel = new("panel");
    private readonly Transform[] _pieces;
    private readonly TweenPosAction _action;

    public TweenPosActionTests()
    {
        // Attached before the component exists, so that its log lines are captured from the start;
        // Dispose detaches it again.
        Log.AddSink(_log);
        // Hidden while the lists are being filled, so that nothing is placed or started with
        // incomplete data.
        _panel.SetActive(false);
        _pieces = [Piece("a"), Piece("b"), Piece("c"), Piece("still")];
        _action = _panel.AddComponent<TweenPosAction>();
        // The spread builds a new collection, so replacing or editing the action's list leaves the
        // test's own array intact.
        _action.trans = [.. _pieces];
        _action.delayTimes = [0f, 0.2f, 0.4f, 0f];
        _action.costTimes = [0.1f, 0.1f, 0.1f, 0.1f];
        _action.startPos = [new(-100, 0, 0), new(-100, 10, 0), new(-100, 20, 0), new(5, 5, 0)];
        _action.endPos = [new(0, 0, 0), new(0, 10, 0), new(0, 20, 0), new(5, 5, 0)];
        // Differs from the (5, 5, 0) given as both start and end, so a piece wrongly placed on its
        // start would be noticed.
        _pieces[3].LocalPosition = new Vector3(7, 7, 0);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Each_object_starts_after_its_own_delay_and_one_whose_start_is_its_end_stays_put_on_showing()
    {
        _panel.SetActive(true);
        Assert.Equal(new Vector3(7, 7, 0), _pieces[3].LocalPosition);
        // No frame has run yet: showing puts even the piece with the 0.4 s delay on its start at
        // once.
        Assert.Equal(new Vector3(-100, 20, 0), _pieces[2].LocalPosition);

        var starts = FirstMoveTimes(0.7f);

        // Neighbouring delays differ by 0.2 s. Start times are whole frames, so the gap may be off
        // by one step, plus a little for float rounding.
        Assert.InRange(starts[1] - starts[0], 0.2f - Step - 1e-4f, 0.2f + Step + 1e-4f);
        Assert.InRange(starts[2] - starts[1], 0.2f - Step - 1e-4f, 0.2f + Step + 1e-4f);
        Assert.InRange(starts[0], 0f, 3 * Step);
        Assert.Equal([new(0, 0, 0), new(0, 10, 0), new(0, 20, 0)], _pieces[..3].Select(p => p.LocalPosition));
    }

    [Fact]
    public void Lists_of_unequal_length_log_the_warning_and_move_nothing()
    {
        // One duration against four entries in the other lists.
        _action.costTimes = [0.1f];
        _panel.SetActive(true);
        _stage.RunFrames(0.7f, Step);

        Assert.True(_log.Contains(LogLevel.Warning, "五个数组长度不一样！"));
        // The pieces are still at zero, so they were not even put on their starts at x = -100.
        Assert.All(_pieces[..3], p => Assert.Equal(Vector3.Zero, p.LocalPosition));
    }

    /// <summary>
    /// Without looping, the second showing leaves the first piece at its end, x = 0; with looping,
    /// it is back on its start, x = -100, before a frame runs.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -100f)]
    public void Showing_it_again_replays_only_when_it_loops(bool isLoop, float xAfterShowing)
    {
        _action.isLoop = isLoop;
        _panel.SetActive(true);
        _stage.RunFrames(0.7f, Step);
        _panel.SetActive(false);
        _panel.SetActive(true);
        Assert.Equal(xAfterShowing, _pieces[0].LocalPosition.X);

        _stage.RunFrames(0.7f, Step);

        // The third piece has the longest delay and finishes last, at about 0.5 s, so its arrival
        // shows that 0.7 s was enough in both cases.
        Assert.Equal(0f, _pieces[2].LocalPosition.X);
    }

    [Fact]
    public void Lists_shortened_between_showings_leave_the_moves_past_them_waiting_without_a_fault()
    {
        _panel.SetActive(true);
        // At 0.1 s the second and third moves are still waiting for their delays of 0.2 s and 0.4
        // s.
        _stage.RunFrames(0.1f, Step);
        _panel.SetActive(false);
        // The third piece moves to index 0, and its old index 2 no longer exists in the lists.
        _action.trans = [_pieces[2]];
        _action.delayTimes = [0f];
        _action.costTimes = [0.1f];
        _action.startPos = [new(-100, 20, 0)];
        _action.endPos = [new(0, 20, 0)];
        _panel.SetActive(true);
        _stage.RunFrames(0.7f, Step);

        Assert.DoesNotContain(_log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
        // Still on its start: the pending move did not run on, and the new entry at index 0 did
        // not start one for it.
        Assert.Equal(new Vector3(-100, 20, 0), _pieces[2].LocalPosition);
    }

    [Fact]
    public void A_script_sets_the_lists_and_reads_them_back()
    {
        // The Lua state read on the next line exists once the fixture has been launched.
        ScriptFixture.Launch("recording");
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(_action);
        lua.SetGlobal("action");
        lua.PushObject(_pieces[0]);
        lua.SetGlobal("piece");
        lua.DoString("""
            action.trans = { piece }
            action.delayTimes = { 0.25 }
            action.costTimes = { 0.2 }
            action.startPos = { { x = 0, y = -50, z = 0 } }
            action.endPos = { { x = 0, y = 50, z = 0 } }
            action.isLoop = true
            got = action.trans.Count .. " " .. action.delayTimes[0] .. " " .. action.endPos[0].y .. " " .. tostring(action.isLoop)
            """);
        _panel.SetActive(true);
        // Covers the script's delay and duration, 0.25 + 0.2 = 0.45 s.
        _stage.RunFrames(0.5f, Step);

        Assert.Equal("1 0.25 50 true", ScriptFixture.Global("got"));
        Assert.Equal(new Vector3(0, 50, 0), _pieces[0].LocalPosition);
    }

    [Fact]
    public void A_clone_moves_its_own_objects()
    {
        var clone = SceneObject.Clone(_panel);
        var copies = clone.Transform.Find("a")!;
        clone.SetActive(true);
        // Read before a frame runs. A clone that still pointed at the original's objects would
        // leave its own child at zero here.
        var placed = copies.LocalPosition;
        _stage.RunFrames(0.2f, Step);

        Assert.Equal(new Vector3(-100, 0, 0), placed);
        Assert.Equal(Vector3.Zero, copies.LocalPosition);
        Assert.Equal(Vector3.Zero, _pieces[0].LocalPosition);
        Assert.False(_panel.ActiveSelf);
    }

    [Fact]
    public void A_template_names_its_objects_by_their_paths_under_it()
    {
        var window = new SceneObject("window");
        window.SetActive(false);
        var title = new SceneObject("title").Transform;
        title.SetParent(window.Transform, keepWorld: false);
        var action = window.AddComponent<TweenPosAction>();
        // The parsed document must stay undisposed while its root element is being read, which
        // happens before the window is shown.
        using var fields = JsonDocument.Parse("""
            { "trans": ["title", ""], "delayTimes": [0, 0.5], "costTimes": [0.1, 0.1],
              "startPos": [[0, -30, 0], [0, 0, 0]], "endPos": [[0, 0, 0], [40, 0, 0]] }
            """);
        action.ReadPrefabFields(fields.RootElement);
        window.SetActive(true);
        var placed = title.LocalPosition;
        _stage.RunFrames(0.7f, Step);

        Assert.Equal(new Vector3(0, -30, 0), placed);
        Assert.Equal(Vector3.Zero, title.LocalPosition);
        // The empty path stands for the window itself. Its move ends at 0.5 + 0.1 = 0.6 s, inside
        // the 0.7 s run.
        Assert.Equal(new Vector3(40, 0, 0), window.Transform.LocalPosition);
    }

    private Transform Piece(string name)
    {
        var piece = new SceneObject(name).Transform;
        piece.SetParent(_panel.Transform, keepWorld: false);
        return piece;
    }

    /// <summary>The time of the first frame in which each of the first three objects has left its start.</summary>
    private float[] FirstMoveTimes(float seconds)
    {
        // Holds elapsed seconds per piece, with NaN meaning not yet moved, so the first departure
        // alone is recorded. Frames count from 1 because the position is read after the frame. The
        // fourth piece is left out, as it has no move to time.
        var starts = new float[3];
        Array.Fill(starts, float.NaN);
        for (var frame = 1; frame <= (int)MathF.Round(seconds / Step); frame++)
        {
            _stage.Frame(step: Step);
            for (var i = 0; i < 3; i++)
            {
                if (float.IsNaN(starts[i]) && _pieces[i].LocalPosition.X > -100f)
                {
                    starts[i] = frame * Step;
                }
            }
        }

        return starts;
    }
}
