/*
 * Tests how a sequence places tweens, waits and callbacks on one timeline, and how it loops, ends,
 * and treats the tweens it holds. Most tests build a sequence on the shared mover, advance the
 * host in quarter-second frames, then compare the mover's transform and the order of the recorded
 * calls. The richest timeline comes from one helper that several tests share. All times are
 * multiples of 0.25 s, so the frames fall exactly on the boundaries between pieces.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class SequenceTests : EngineTest
{
    /// <summary>
    /// Filled by callbacks in the order they fire. xUnit makes a new instance for each test case,
    /// so it starts empty.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly Transform _mover;

    public SequenceTests() => _mover = new SceneObject("Mover").Transform;

    /// <summary>
    /// After 2 frames (0.5 s) x is half way to 1, y is half way through its inserted 0.25–0.75 s,
    /// and the scale is done. At 1.25 s everything rests in the wait; at 2 s x is half way from 1
    /// to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f, 0.5f, 2f)]
    [InlineData(5, 1f, 1f, 2f)]
    [InlineData(8, 2f, 1f, 2f)]
    [InlineData(10, 3f, 1f, 2f)]
    public void Appended_joined_and_inserted_tweens_run_on_one_timeline(int frames, float x, float y, float scale)
    {
        Timeline();

        Host.RunFrames(frames, 0.25f);

        Assert.Equal(x, _mover.LocalPosition.X, 4);
        Assert.Equal(y, _mover.LocalPosition.Y, 4);
        Assert.Equal(scale, _mover.LocalScale.X, 4);
    }

    [Fact]
    public void Callbacks_of_the_pieces_and_the_sequence_come_in_timeline_order()
    {
        var sequence = Timeline();
        sequence.OnStart(() => _calls.Add("sequence start")).OnComplete(() => _calls.Add("sequence complete"));

        // Twelve frames make 3 s, past the 2.5 s duration, so the end callbacks have fired and the
        // scheduler is empty.
        Host.RunFrames(12, 0.25f);

        Assert.Equal(["sequence start", "move start", "move complete", "interval passed", "last start", "last complete", "sequence complete"], _calls);
        // The tween inserted at 0.25 s ends at 0.75 s, inside the appended pieces, so it adds
        // nothing to the length.
        Assert.Equal(2.5f, sequence.Duration);
        Assert.Equal(0, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void A_restarting_sequence_begins_each_loop_from_its_first_tween_start()
    {
        var sequence = Tweening.Sequence()
            .Append(_mover.LocalMoveXTo(1f, 0.5f))
            .Append(_mover.LocalMoveXTo(2f, 0.5f))
            .AppendCallback(() => _calls.Add("end of run"));
        sequence.SetLoops(2);

        // One run lasts 1 s, so 1.25 s is half way through the first move of the second run. 0.5
        // proves that x went back to 0 first; starting from the 2 where the first run ended would
        // give 1.5.
        Host.RunFrames(5, 0.25f);
        Assert.Equal(0.5f, _mover.LocalPosition.X, 4);
        Host.RunFrames(3, 0.25f);

        Assert.Equal(2f, _mover.LocalPosition.X, 4);
        Assert.Equal(["end of run", "end of run"], _calls);
    }

    [Fact]
    public void A_sequence_inside_a_restarting_sequence_runs_its_tweens_again_with_their_callbacks()
    {
        var inner = Tweening.Sequence()
            .Append(_mover.LocalMoveXTo(1f, 0.5f).OnComplete(() => _calls.Add("move done")))
            .AppendCallback(() => _calls.Add($"inner at {_mover.LocalPosition.X}"));
        // The inner sequence takes the first half second of each outer run and the second move
        // takes the rest. The inner callback records x, which shows that it fires after its move
        // has reached 1 in both runs.
        var outer = Tweening.Sequence().Append(inner).Append(_mover.LocalMoveXTo(2f, 0.5f));
        outer.SetLoops(2);

        Host.RunFrames(5, 0.25f);
        Assert.Equal(0.5f, _mover.LocalPosition.X, 4);
        Host.RunFrames(3, 0.25f);

        Assert.Equal(["move done", "inner at 1", "move done", "inner at 1"], _calls);
        Assert.Equal(2f, _mover.LocalPosition.X, 4);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_pieces_backwards_on_the_way_back()
    {
        var sequence = Tweening.Sequence()
            .Append(_mover.LocalMoveXTo(1f, 0.5f))
            .Append(_mover.LocalMoveXTo(2f, 0.5f));
        sequence.SetLoops(2, LoopType.Yoyo);

        // At 1.25 s the way back has covered 0.25 s, so the timeline stands at 0.75 s, half way
        // through the second move: 1.5. Two frames later it stands at 0.25 s, half way through the
        // first move: 0.5.
        Host.RunFrames(5, 0.25f);
        Assert.Equal(1.5f, _mover.LocalPosition.X, 4);
        Host.RunFrames(2, 0.25f);
        Assert.Equal(0.5f, _mover.LocalPosition.X, 4);
        Host.RunFrames(1, 0.25f);

        Assert.Equal(0f, _mover.LocalPosition.X, 4);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_stand_and_they_are_not_killed_by_target()
    {
        var move = _mover.LocalMoveXTo(2f, 1f);
        var sequence = Tweening.Sequence().Append(move);
        Host.RunFrames(2, 0.25f);

        // The move targets the mover but belongs to the sequence, so killing by target finds
        // nothing and returns 0. Only killing the sequence stops it, at x = 1 after half of its
        // second.
        Assert.Equal(0, Tweening.Kill(_mover));
        sequence.Kill();
        Host.RunFrames(4, 0.25f);

        Assert.Equal(1f, _mover.LocalPosition.X, 4);
        Assert.False(move.IsActive);
        Assert.Equal(0, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_piece_to_its_end()
    {
        var sequence = Timeline();
        Host.Step(0.25f);

        // Only 0.25 s has been played, so completing must pass through every later piece,
        // including the callback after the wait, and not just set the last value.
        sequence.Complete();

        Assert.Equal(new Vector3(3f, 1f, 0f), _mover.LocalPosition);
        Assert.Contains("interval passed", _calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_tween_that_runs_or_belongs_to_a_sequence_cannot_join_another()
    {
        var running = _mover.LocalMoveXTo(1f, 1f);
        var held = _mover.LocalMoveYTo(1f, 1f);
        // Appending gives this tween an owner, while the other one runs on its own from the step
        // below. The two are refused for different reasons.
        Tweening.Sequence().Append(held);
        Host.Step(0.25f);

        Assert.Throws<ArgumentException>(() => Tweening.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tweening.Sequence().Append(held));
    }

    [Fact]
    public void A_destroyed_target_ends_its_piece_quietly_and_the_sequence_goes_on()
    {
        var other = new SceneObject("Other").Transform;
        Tweening.Sequence()
            .Append(other.LocalMoveXTo(1f, 0.5f))
            .Join(_mover.LocalMoveXTo(1f, 1f))
            .AppendCallback(() => _calls.Add("done"));
        Host.Step(0.25f);
        // The first piece loses its target half way. The timeline must still reach 1 s, where the
        // callback fires once, and nothing but plain log entries may be written.
        SceneObject.Destroy(other.Owner);

        Host.RunFrames(4, 0.25f);

        Assert.Equal(1f, _mover.LocalPosition.X, 4);
        Assert.Equal(["done"], _calls);
        Assert.DoesNotContain(Logs.Entries, entry => entry.Level != LogLevel.Log);
    }

    /// <summary>
    /// 0–1 s x to 1, joined 0–0.5 s scale to 2, inserted 0.25–0.75 s y to 1, a half-second wait
    /// with a callback at 1.5 s, then 1.5–2.5 s x to 3.
    /// </summary>
    private Sequence Timeline() => Tweening.Sequence()
        .Append(_mover.LocalMoveXTo(1f, 1f).OnStart(() => _calls.Add("move start")).OnComplete(() => _calls.Add("move complete")))
        .Join(_mover.ScaleTo(2f, 0.5f))
        .AppendInterval(0.5f)
        .AppendCallback(() => _calls.Add("interval passed"))
        .Append(_mover.LocalMoveXTo(3f, 1f).OnStart(() => _calls.Add("last start")).OnComplete(() => _calls.Add("last complete")))
        .Insert(0.25f, _mover.LocalMoveYTo(1f, 0.5f));
}
