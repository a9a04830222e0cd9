/*
 * Checks colour tweens on a UI image as the headless host steps time in frames of 0.25 seconds.
 * ColorTo registers a tween, the stepped frames move the image's colour, and the tests read back
 * the colour, the completion calls and the scheduler's active count. That count must fall to zero
 * once a tween has completed or lost its target.
 */
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class ColorTweenTests : EngineTest
{
    private static readonly Color _clear = new(1f, 1f, 1f, 0f);

    private readonly UIImage _image;

    /// <summary>
    /// The base constructor has already started the host, so the image is created in a live scene
    /// with alpha 0 as the starting point.
    /// </summary>
    public ColorTweenTests()
    {
        _image = new SceneObject("Image").AddComponent<UIImage>();
        _image.Color = _clear;
    }

    /// <summary>
    /// With a delay of 0.5, the first two frames only use up the delay and alpha stays 0; the third
    /// gives 0.25, and the sixth reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0.25f)]
    [InlineData(0f, 2, 0.5f)]
    [InlineData(0f, 4, 1f)]
    [InlineData(0.5f, 2, 0f)]
    [InlineData(0.5f, 3, 0.25f)]
    [InlineData(0.5f, 6, 1f)]
    public void The_colour_moves_in_a_line_from_the_colour_at_the_start_after_the_delay(float delay, int frames, float alpha)
    {
        _image.ColorTo(Color.White, 1f).SetDelay(delay);

        Host.RunFrames(frames, 0.25f);

        Assert.Equal(alpha, _image.Color.A, 4);
        Assert.Equal(1f, _image.Color.R);
    }

    [Fact]
    public void Red_green_and_blue_move_with_the_alpha()
    {
        _image.Color = new Color(0f, 1f, 0.5f, 1f);
        _image.ColorTo(new Color(1f, 0f, 0.25f, 0.5f), 1f);

        Host.RunFrames(2, 0.25f);

        // After 0.5 of 1 second each channel is halfway, blue for example from 0.5 to 0.375; these
        // values are exact in binary, so no tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.5f, 0.375f, 0.75f), _image.Color);
    }

    [Fact]
    public void The_completion_runs_once_at_the_end_and_can_start_the_next_tween()
    {
        var completed = new List<int>();
        _image.ColorTo(Color.White, 0.5f).OnComplete(() =>
        {
            completed.Add(GameTime.FrameCount);
            _image.ColorTo(_clear, 0.5f).OnComplete(() => completed.Add(GameTime.FrameCount));
        });

        Host.RunFrames(10, 0.25f);

        Assert.Equal([2, 4], completed); // the second one starts moving in the frame after it was made
        Assert.Equal(0f, _image.Color.A);
        Assert.Equal(0, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void Tweens_stand_still_at_time_scale_zero()
    {
        _image.ColorTo(Color.White, 1f);
        Host.Step(0.25f);
        GameTime.TimeScale = 0f;

        Host.RunFrames(8, 0.25f);

        // Only the step taken before the time scale changed counts, and the tween stays active,
        // ready to go on.
        Assert.Equal(0.25f, _image.Color.A, 4);
        Assert.Equal(1, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void A_destroyed_graphic_ends_its_tween_quietly_without_completion()
    {
        var completed = false;
        _image.ColorTo(Color.White, 1f).OnComplete(() => completed = true);
        Host.Step(0.25f);
        // Destroyed a quarter of the way through, so the scheduler still holds a tween whose
        // target is gone.
        SceneObject.Destroy(_image.Owner);

        Host.RunFrames(8, 0.25f);

        Assert.False(completed);
        Assert.Equal(0, TweenScheduler.ActiveCount);
        // Any entry above plain log level, such as a warning or an exception, would mean that the
        // tween did not end quietly.
        Assert.DoesNotContain(Logs.Entries, entry => entry.Level != LogLevel.Log);
    }
}
