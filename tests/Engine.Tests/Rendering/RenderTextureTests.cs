/*
 * Checks the limits and defaults of the constructor, then the cycle of GetTemporary and
 * ReleaseTemporary. The pool hands a returned texture out again when the shape matches. One left
 * free long enough is dropped while the host steps frames, so that test needs a running host.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Render texture shapes and the pool of temporary ones over real frames.</summary>
public sealed class RenderTextureTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public RenderTextureTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// Depths 8, 32 and -1 fail with a single sample, which is valid; 24 is a valid depth, so that
    /// case fails by its 3 samples alone.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(24, 3)]
    [InlineData(32, 1)]
    [InlineData(-1, 1)]
    public void A_texture_refuses_a_depth_or_sample_count_it_cannot_have(int depth, int antiAliasing) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(4, 4, depth, antiAliasing));

    [Fact]
    public void A_plain_texture_has_a_depth_buffer_one_sample_and_blended_reading()
    {
        var texture = new RenderTexture(64, 32);
        var smooth = new RenderTexture(64, 32, 16, 4, FilterMode.Point);

        Assert.Equal((24, 1, FilterMode.Bilinear, false), (texture.Depth, texture.AntiAliasing, texture.FilterMode, texture.IsTemporary));
        Assert.Equal((16, 4, FilterMode.Point), (smooth.Depth, smooth.AntiAliasing, smooth.FilterMode));
    }

    [Fact]
    public void Temporaries_of_one_shape_are_reused_once_returned_and_others_are_made_new()
    {
        var first = RenderTexture.GetTemporary(128, 64);
        var second = RenderTexture.GetTemporary(128, 64);
        RenderTexture.ReleaseTemporary(first);
        RenderTexture.ReleaseTemporary(first); // a second return is ignored
        RenderTexture.ReleaseTemporary(new RenderTexture(128, 64, 0)); // not from the pool
        // The filter is not part of the shape: first comes back with Point set on it, although it
        // was requested without a filter. The other one, second, is still held and cannot be
        // handed out.
        var again = RenderTexture.GetTemporary(128, 64, filterMode: FilterMode.Point);
        var deeper = RenderTexture.GetTemporary(128, 64, 24);

        Assert.NotSame(first, second);
        Assert.Same(first, again);
        Assert.Equal(FilterMode.Point, again.FilterMode);
        Assert.True(again.IsTemporary);
        Assert.NotSame(first, deeper);
        Assert.Equal(24, deeper.Depth);
    }

    [Fact]
    public void A_temporary_left_free_for_many_frames_is_released_and_dropped()
    {
        var texture = RenderTexture.GetTemporary(32, 32);
        RenderTexture.ReleaseTemporary(texture);
        // Read after the return, so the one step up comes from the release of the idle texture and
        // not from the return itself.
        var generation = texture.Generation;
        _host.RunFrames(TemporaryTextures.IdleFrames + 2, 0.1f);
        var next = RenderTexture.GetTemporary(32, 32);

        Assert.NotSame(texture, next);
        Assert.Equal(generation + 1, texture.Generation);
    }
}
