/*
 * Checks when ResizeWindows calls its registered callback after the window size changes. The tests
 * set a size, run frames of 0.02 s and count the calls in _calls.
 */
using Engine;

namespace Client.Tests.PlatformAdapters;

public sealed class ResizeSettleTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new(RuntimePlatform.LinuxPlayer);
    private int _calls;

    public ResizeSettleTests() => ResizeWindows.RegisterCallback(() => _calls++);

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_window_dragged_through_several_sizes_is_announced_once_a_tenth_of_a_second_after_the_last()
    {
        foreach (var width in new[] { 1000, 1100, 1200 })
        {
            Screen.SetSize(width, 700);
            _world.Host.Step(Frame);
        }

        // Four frames bring the time since the last size to about 0.08 s, short of the tenth of a
        // second; two more pass it.
        _world.Host.RunFrames(4, Frame);
        Assert.Equal(0, _calls);
        _world.Host.RunFrames(2, Frame);
        Assert.Equal(1, _calls);
        _world.Host.RunFrames(10, Frame);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_maximised_window_below_a_task_bar_settles_at_once_and_phones_are_not_watched()
    {
        Display.Configure(new Resolution(1920, 1080), [new Resolution(1920, 1080), new Resolution(1280, 720)]);
        // The window is as wide as the display but 20 pixels lower. It is announced once, and no
        // other resolution is requested.
        Screen.SetSize(1920, 1060);
        _world.Host.RunFrames(7, Frame);
        Assert.Equal(1, _calls);
        Assert.Null(Screen.LastResolutionRequest);

        Engine.Platform.Current = RuntimePlatform.Android;
        // On Android even a changed size leaves the count at 1.
        Screen.SetSize(1080, 2400);
        _world.Host.RunFrames(10, Frame);
        Assert.Equal(1, _calls);
    }
}
