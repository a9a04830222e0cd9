/*
 * Checks how an InputState turns finger events into touches with a phase, a position and a delta,
 * one state per frame. As with other input, events are fed first and become visible at BeginFrame.
 * The script test runs finger 7 through FeedStep and compares its phase after each frame; the
 * others spell out positions, several fingers, bad indexes and events without a touch. A touch
 * stays listed in the frame in which it ends and is gone in the next.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public sealed class TouchTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly InputState _input = new();

    /// <summary>
    /// Frames separated by "|"; in each, "b" begins, "m" moves by (1, 2), "e" ends and "c" cancels
    /// finger 7. Expected per frame: the phase of the one touch, or "none" when there is no touch.
    /// </summary>
    [Theory]
    [InlineData("b|.|m|e|.", "Began|Stationary|Moved|Ended|none")]
    [InlineData("b|m|c|.", "Began|Moved|Canceled|none")]
    [InlineData("bm|e|.", "Began|Ended|none")]
    [InlineData("be|.|.", "Began|Ended|none")]
    [InlineData("bc|.|.", "Began|Canceled|none")]
    [InlineData("b|e|b|.", "Began|Ended|Began|Stationary")]
    [InlineData("b|eb|.|.", "Began|Ended|Began|Stationary")]
    [InlineData("b|mm|.", "Began|Moved|Stationary")]
    [InlineData("m|e|.", "none|none|none")]
    public void A_touch_goes_through_its_phases_frame_by_frame(string script, string expected)
    {
        var frames = script.Split('|');
        var wanted = expected.Split('|');
        var position = new Vector2(10, 20);
        // Runs over the expected frames; where the script is shorter, the missing frames are fed
        // nothing.
        for (var f = 0; f < wanted.Length; f++)
        {
            foreach (var step in f < frames.Length ? frames[f] : "")
            {
                position = FeedStep(step, position);
            }

            _input.BeginFrame();

            // A touch shows one phase per frame, so an event that would hide another waits. In
            // "be|.|." the first frame shows Began and the end appears in the second; in
            // "b|eb|.|." the second shows Ended and the new Began comes in the third. A move in
            // the first frame is absorbed by Began.
            Assert.Equal(wanted[f], _input.TouchCount == 0 ? "none" : _input.GetTouch(0).Phase.ToString());
            Assert.True(_input.TouchCount <= 1);
        }
    }

    [Fact]
    public void Positions_and_deltas_follow_the_finger()
    {
        _input.FeedFor(0).BeginTouch(3, new Vector2(100, 100));
        _input.BeginFrame();
        Assert.Equal(new Touch(3, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));

        _input.FeedFor(0).MoveTouch(3, new Vector2(104, 103));
        _input.FeedFor(0).MoveTouch(3, new Vector2(110, 101));
        _input.BeginFrame();
        // The two moves count as one, measured from the previous frame's position: 110 - 100 = 10
        // and 101 - 100 = 1.
        Assert.Equal(new Touch(3, new Vector2(110, 101), new Vector2(10, 1), TouchPhase.Moved), _input.GetTouch(0));

        _input.BeginFrame();
        Assert.Equal(new Touch(3, new Vector2(110, 101), Vector2.Zero, TouchPhase.Stationary), _input.GetTouch(0));

        _input.FeedFor(0).EndTouch(3, new Vector2(111, 99));
        _input.BeginFrame();
        // The end carries its own position, so the last frame can still have a delta: 111 - 110 =
        // 1 and 99 - 101 = -2.
        Assert.Equal(new Touch(3, new Vector2(111, 99), new Vector2(1, -2), TouchPhase.Ended), _input.GetTouch(0));
    }

    [Fact]
    public void Several_fingers_are_tracked_apart()
    {
        _input.FeedFor(0).BeginTouch(0, new Vector2(1, 1));
        _input.FeedFor(0).BeginTouch(1, new Vector2(2, 2));
        _input.BeginFrame();
        _input.FeedFor(0).EndTouch(0, new Vector2(1, 1));
        _input.FeedFor(0).MoveTouch(1, new Vector2(5, 2));
        _input.BeginFrame();

        Assert.Equal(2, _input.TouchCount);
        Assert.Equal((0, TouchPhase.Ended), (_input.GetTouch(0).FingerId, _input.GetTouch(0).Phase));
        Assert.Equal((1, TouchPhase.Moved), (_input.GetTouch(1).FingerId, _input.GetTouch(1).Phase));

        // Dropping the ended finger 0 moves finger 1 from index 1 to index 0. An index is thus
        // good for one frame only, and FingerId is what identifies a touch over time.
        _input.BeginFrame();
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(1, _input.GetTouch(0).FingerId);
    }

    [Fact]
    public void A_touch_index_out_of_range_is_refused()
    {
        // One touch makes 0 the only valid index, so 1 and -1 test both edges.
        _input.FeedFor(0).BeginTouch(0, Vector2.Zero);
        _input.BeginFrame();

        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(-1));
    }

    [Fact]
    public void Events_for_a_finger_that_is_not_down_are_logged_and_ignored()
    {
        // The capture must exist before BeginFrame runs, or a warning written there could be
        // missed.
        using var log = new LogCapture();
        _input.FeedFor(0).MoveTouch(424242, Vector2.One);
        _input.BeginFrame();

        Assert.Equal(0, _input.TouchCount);
        Assert.Single(log.Lines(LogLevel.Warning, "finger 424242, which is not touching"));
    }

    /// <summary>
    /// Returns the position because Vector2 is a value type: the caller must keep the result, or
    /// the next "m" would start again from the old place. A "." feeds nothing.
    /// </summary>
    private Vector2 FeedStep(char step, Vector2 position)
    {
        var feed = _input.FeedFor(0);
        switch (step)
        {
            case 'b':
                feed.BeginTouch(7, position);
                break;
            case 'm':
                position += new Vector2(1, 2);
                feed.MoveTouch(7, position);
                break;
            case 'e':
                feed.EndTouch(7, position);
                break;
            case 'c':
                feed.CancelTouch(7);
                break;
        }

        return position;
    }

    public void Dispose() => _engine.Dispose();
}
