/*
 * Tests the basics of a tween: following its ease, waiting for a delay, walking a path, being
 * killed, and losing its target. Each test starts tweens on a float field or on the shared mover,
 * runs the host for a set number of frames, and compares where the value stands. The tests that
 * end tweens early also check that the scheduler or a repeated kill finds nothing left.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TweenTests : EngineTest
{
    private readonly Transform _mover;
    private float _value;

    public TweenTests() => _mover = new SceneObject("Mover").Transform;

    /// <summary>
    /// The expected eased fraction at half time. The sine rows are computed from the formula, since
    /// their values have no short decimal form.
    /// </summary>
    public static TheoryData<Ease, float> Halfway => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InSine, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Halfway))]
    public void A_float_follows_its_ease_and_ends_exactly_at_the_end(Ease ease, float atHalf)
    {
        _value = 2f;
        Tweening.To(() => _value, v => _value = v, 6f, 1f).SetEase(ease);

        Host.RunFrames(2, 0.25f);
        var half = _value;
        Host.RunFrames(2, 0.25f);

        // The range is 4 wide and starts at 2, so InQuad, with 0.25, is at 3 half way.
        Assert.Equal(2f + (4f * atHalf), half, 4);
        Assert.Equal(6f, _value);
    }

    [Fact]
    public void A_local_move_waits_for_its_delay_and_starts_from_where_the_transform_then_stands()
    {
        _mover.LocalPosition = new Vector3(1f, 0f, 0f);
        _mover.LocalMoveTo(new Vector3(3f, 0f, 0f), 1f).SetDelay(0.5f);

        Host.RunFrames(1, 0.25f);
        // Moved during the delay, to tell when the start is read. Half a second of movement
        // follows, so starting from 2 gives 2.5; a start of 1 read at creation would give 2.
        _mover.LocalPosition = new Vector3(2f, 0f, 0f);
        Host.RunFrames(3, 0.25f);

        Assert.Equal(2.5f, _mover.LocalPosition.X, 4);
    }

    /// <summary>
    /// The legs are 1 and 2 units long and take 3 s together, so the speed is one unit per second
    /// and the corner is reached at 1 s. Giving both legs equal time would leave x at about 0.67
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(3f, 1f, 2f)]
    public void A_path_is_walked_at_a_constant_speed_from_the_start_through_every_point(float seconds, float x, float y)
    {
        _mover.LocalPathTo([new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 0f)], 3f);

        Host.RunFrames(4, seconds / 4f);

        Assert.Equal(new Vector3(x, y, 0f), _mover.LocalPosition);
    }

    [Theory]
    [InlineData(false, 2f, 0)]
    [InlineData(true, 3f, 1)]
    public void Killing_stops_where_it_stands_or_completes_at_once(bool complete, float x, int completions)
    {
        var done = 0;
        var tween = _mover.LocalMoveTo(new Vector3(3f, 0f, 0f), 3f).OnComplete(() => done++);
        Host.RunFrames(2, 1f);

        tween.Kill(complete);
        // Killing again must have no effect: the completion count stays at 1 in the completing
        // case and at 0 in the other.
        tween.Kill(complete);
        Host.RunFrames(4, 1f);

        Assert.Equal(x, _mover.LocalPosition.X, 4);
        Assert.Equal(completions, done);
        Assert.Equal(0, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void Killing_by_target_kills_only_that_targets_tweens()
    {
        var other = new SceneObject("Other").Transform;
        _mover.LocalMoveTo(Vector3.One, 1f);
        _mover.LocalPathTo([Vector3.UnitY], 1f);
        other.LocalMoveTo(Vector3.One, 1f);

        // Completes both of the mover's tweens before any frame has run. The path was created last
        // and its end is the position that remains, not the move's (1, 1, 1).
        Assert.Equal(2, Tweening.Kill(_mover, complete: true));
        Host.RunFrames(6, 0.25f);

        Assert.Equal(Vector3.UnitY, _mover.LocalPosition);
        Assert.Equal(Vector3.One, other.LocalPosition);
        Assert.Equal(0, Tweening.Kill(_mover));
    }

    [Fact]
    public void A_destroyed_transform_ends_its_tween_quietly()
    {
        var done = false;
        _mover.LocalMoveTo(Vector3.One, 1f).OnComplete(() => done = true);
        Host.Step(0.25f);
        SceneObject.Destroy(_mover.Owner);

        // Long enough for the move to have finished had its target lived. It must leave the
        // scheduler without reporting completion or logging more than plain entries.
        Host.RunFrames(6, 0.25f);

        Assert.False(done);
        Assert.Equal(0, TweenScheduler.ActiveCount);
        Assert.DoesNotContain(Logs.Entries, entry => entry.Level != LogLevel.Log);
    }
}
