/*
 * Tests what a tween's value is in later loops and where it stands after the last one. Runs are a
 * whole number of quarter-second frames long, so a frame count tells both the run and the position
 * in it. Finite, endless and path tweens are covered.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TweenLoopTests : EngineTest
{
    private float _value;

    /// <summary>
    /// Four frames make one run, so frame 5 is a quarter into the second. Yoyo with InQuad gives
    /// 0.5625 there, the ease at 0.75: the time is mirrored, not the eased value, which would give
    /// 0.9375. Incremental with OutQuad at frame 6 gives 1 + 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, Ease.Linear, 5, 0.25f)]
    [InlineData(LoopType.Restart, Ease.Linear, 12, 1f)]
    [InlineData(LoopType.Yoyo, Ease.Linear, 5, 0.75f)]
    [InlineData(LoopType.Yoyo, Ease.InQuad, 5, 0.5625f)]
    [InlineData(LoopType.Yoyo, Ease.Linear, 8, 0f)]
    [InlineData(LoopType.Yoyo, Ease.Linear, 12, 1f)]
    [InlineData(LoopType.Incremental, Ease.Linear, 5, 1.25f)]
    [InlineData(LoopType.Incremental, Ease.OutQuad, 6, 1.75f)]
    [InlineData(LoopType.Incremental, Ease.Linear, 12, 3f)]
    public void Three_loops_of_each_kind_take_their_values(LoopType type, Ease ease, int frames, float expected)
    {
        var tween = Tweening.To(() => _value, v => _value = v, 1f, 1f).SetLoops(3, type).SetEase(ease);

        Host.RunFrames(frames, 0.25f);

        Assert.Equal(expected, _value, 4);
        Assert.Equal(frames < 12, tween.IsActive);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed()
    {
        var tween = Tweening.To(() => _value, v => _value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // 401 frames make 100.25 s: 200 whole runs and half of another.
        Host.RunFrames(401, 0.25f);

        Assert.True(tween.IsActive);
        Assert.Equal(200, tween.CompletedLoops);
        Assert.Equal(0.5f, _value, 4);
    }

    [Theory]
    [InlineData(LoopType.Incremental, 4f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void A_path_loops_on_from_its_end_or_back_to_its_start(LoopType type, float endX)
    {
        var mover = new SceneObject("Mover").Transform;
        mover.LocalPathTo([new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f)], 1f).SetLoops(2, type);

        // Runs past the 2 s that both loops need. The incremental path continues from x = 2 and so
        // ends at 4.
        Host.RunFrames(10, 0.25f);

        Assert.Equal(endX, mover.LocalPosition.X, 4);
        Assert.Equal(0f, mover.LocalPosition.Y, 4);
    }
}
