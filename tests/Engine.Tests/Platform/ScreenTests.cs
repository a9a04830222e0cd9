/*
 * Checks the screen's size, full-screen flag and resize event. Every Resized event is collected in
 * a list, so tests can compare both the sizes announced and their number. The event is static, so
 * the handler is attached in the constructor and detached in Dispose.
 */
namespace Engine.Tests.Platform;

public sealed class ScreenTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly List<(int Width, int Height)> _resizes = [];

    public ScreenTests()
    {
        Screen.Resized += OnResized;
    }

    public void Dispose()
    {
        Screen.Resized -= OnResized;
        _engine.Dispose();
    }

    [Fact]
    public void The_screen_starts_at_1280_by_720_windowed()
    {
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.False(Screen.FullScreen);
        Assert.Null(Screen.LastResolutionRequest);
    }

    [Fact]
    public void SetResolution_is_recorded_applied_and_announced()
    {
        Screen.SetResolution(800, 600, true);

        Assert.Equal(new ResolutionRequest(800, 600, true), Screen.LastResolutionRequest);
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
        Assert.True(Screen.FullScreen);
        Assert.Equal([(800, 600)], _resizes);
    }

    /// <summary>
    /// The start size is 1280 by 720, so the first case changes nothing. In the others
    /// SetResolution raises one event and SetSize, given the same size, raises none; a change of
    /// height alone is enough.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 1080, 1)]
    public void Resized_is_raised_only_when_the_size_changes(int width, int height, int events)
    {
        Screen.SetResolution(width, height, false);
        Screen.SetSize(width, height);

        Assert.Equal(events, _resizes.Count);
        // The request is recorded even when it leaves the size as it was.
        Assert.NotNull(Screen.LastResolutionRequest);
    }

    [Fact]
    public void Width_and_height_can_be_set_one_at_a_time()
    {
        Screen.Width = 640;
        Screen.Height = 480;

        // Each setter announces at once with the other side as it stands, hence the 640 by 720 in
        // between.
        Assert.Equal([(640, 720), (640, 480)], _resizes);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, -1)]
    public void Sizes_that_are_not_positive_are_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(width, height, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(width, height));
        // A refused call leaves everything untouched: in the case (100, -1) the valid width is not
        // taken over either, and no request is recorded.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Null(Screen.LastResolutionRequest);
    }

    private void OnResized(int width, int height) => _resizes.Add((width, height));
}
