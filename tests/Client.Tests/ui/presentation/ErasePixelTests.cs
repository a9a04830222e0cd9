/*
 * Scratches a small picture card and checks how brush steps lower the alpha of its pixels, when a
 * pixel counts as erased and when the card opens. The constructor builds an opaque picture, places
 * it on a HUD stage through Card, and counts calls of the open callback. Some tests call
 * UpdateTexture with texture coordinates, while the drag tests send mouse frames so that a stroke
 * goes through the input path. The results are read from the card's own texture, which is separate
 * from the picture passed in.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// A 20 × 20 opaque scratch card centred on a 1280 × 720 screen (texture pixel (10, 10) at screen
/// (640, 360)), scratched through the real input manager or by brush steps.
/// </summary>
public sealed class ErasePixelTests : IDisposable
{
    private const int Side = 20;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly InputManager _input = InputManager.Instance;
    private readonly LogCapture _log = new();
    private readonly Texture2D _picture;
    private readonly ErasePixel _card;
    private int _opened;

    public ErasePixelTests()
    {
        var pixels = new Color32[Side * Side];
        Array.Fill(pixels, new Color32(200, 50, 50));
        _picture = new Texture2D(Side, Side, pixels);
        _card = Card(_picture);
        _card.OpenCallback = () => _opened++;
    }

    public void Dispose()
    {
        _log.Dispose();
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_pixel_counts_as_scratched_at_its_seventh_step_and_the_asset_is_untouched()
    {
        for (var step = 1; step <= 6; step++)
        {
            _card.UpdateTexture(new Vector2(10f, 10f));
        }

        Assert.Equal(0, _card.ErasedCount);
        // Each step takes 0.1 off the alpha, so after six steps 0.4 is left, or 102 of 255. That
        // does not count as erased yet; the seventh step, down to 0.3, does.
        Assert.Equal((byte)MathF.Round((1f - (6 * 0.1f)) * 255f), _card.texture!.GetPixel(10, 10).A);
        _card.UpdateTexture(new Vector2(10f, 10f));

        Assert.True(_card.ErasedCount > 0);
        // The source picture keeps its full alpha, because the card scratches a copy.
        Assert.Equal(new Color32(200, 50, 50, 255), _picture.GetPixel(10, 10));
        Assert.Equal(new Color32(200, 50, 50, 255), _card.texture.GetPixel(0, 19));
    }

    /// <summary>
    /// A brush of 10 at x = 10 reaches offset +4 (pixel 14) but not +5, and a brush of 4 at x = 19
    /// reaches offset -2 (pixel 17) but not -3. At the corners, the part of the brush beyond the
    /// picture must not cause an error.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10, 14, 15)]
    [InlineData(0f, 0f, 10, 0, 6)]
    [InlineData(19f, 19f, 4, 17, 16)]
    public void A_step_lowers_the_pixels_under_the_brush_clamped_to_the_border(float x, float y, int brush, int touchedX, int untouchedX)
    {
        _card.BrushSize = brush;

        _card.UpdateTexture(new Vector2(x, y));

        var row = (int)y;
        Assert.True(_card.texture!.GetPixel(touchedX, row).A < 255, $"pixel ({touchedX}, {row}) was not touched");
        Assert.Equal(255, _card.texture.GetPixel(untouchedX, row).A);
    }

    [Fact]
    public void A_border_pixel_can_be_lowered_several_times_in_one_step()
    {
        _card.UpdateTexture(new Vector2(0f, 0f));

        // Brush positions beyond the border are moved onto it. The corner collects such hits from
        // both axes and pixel (3, 0) from one at most, so the corner loses more alpha in a single
        // step.
        Assert.True(_card.texture!.GetPixel(0, 0).A < _card.texture.GetPixel(3, 0).A);
    }

    [Fact]
    public void The_card_opens_once_past_the_threshold_and_again_after_recovery()
    {
        // A brush of 60 at (10, 10) covers the whole 20 x 20 card, so seven steps erase all of it
        // and pass the threshold.
        _card.BrushSize = 60;
        for (var step = 0; step < 7; step++)
        {
            _card.UpdateTexture(new Vector2(10f, 10f));
        }

        Assert.True(_card.isOpen);
        Assert.Equal(1, _opened);
        // An eighth step on an open card must not call the callback again.
        _card.UpdateTexture(new Vector2(10f, 10f));
        Assert.Equal(1, _opened);

        // Recovery closes the card and restores full alpha, so seven further steps are needed, and
        // they open it a second time.
        _card.Recovery();
        Assert.False(_card.isOpen);
        Assert.Equal(255, _card.texture!.GetPixel(10, 10).A);
        for (var step = 0; step < 7; step++)
        {
            _card.UpdateTexture(new Vector2(10f, 10f));
        }

        Assert.Equal(2, _opened);
    }

    [Fact]
    public void A_drag_over_the_card_scratches_and_holding_still_does_not()
    {
        // One screen pixel is one texture pixel here, so moving 3 px to the right ends on pixel
        // (13, 10).
        Drag(new Vector2(640f, 360f), new Vector2(643f, 360f));
        var after = _card.texture!.GetPixel(13, 10).A;
        Assert.True(after < 255);

        // The button is still down in these two frames; only movement scratches, so the alpha must
        // stay as it was.
        _stage.Frame();
        _stage.Frame();
        Assert.Equal(after, _card.texture.GetPixel(13, 10).A);
        _stage.Frame(feed => feed.ReleaseButton(0));
        Assert.False(_card.onMoving);
    }

    [Fact]
    public void A_stroke_that_starts_outside_the_card_does_nothing_even_on_it()
    {
        // The card spans x from 630 to 650. The press at 600 misses it, and the place of the press
        // decides for the whole stroke, so ending on the card erases nothing.
        Drag(new Vector2(600f, 360f), new Vector2(640f, 360f));

        Assert.All(_card.texture!.Pixels.ToArray(), p => Assert.Equal(255, p.A));
    }

    [Fact]
    public void A_raw_image_without_a_texture_logs_and_loses_the_card()
    {
        var bare = _stage.Centred("Bare", Vector2.Zero, new Vector2(20f, 20f), _stage.Canvas.Transform).Owner;
        bare.AddComponent<RawImage>();

        bare.AddComponent<ErasePixel>();

        // The component has removed itself by the time AddComponent returns, as no frame is run
        // before this check.
        Assert.Null(bare.GetComponent<ErasePixel>());
        Assert.True(_log.Contains(LogLevel.Error, "holds no texture"));
    }

    private ErasePixel Card(Texture2D picture)
    {
        var obj = new SceneObject("Card");
        // Kept inactive while it is put together, so the card first becomes active with its size
        // and texture in place; without a texture it would remove itself.
        obj.SetActive(false);
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        var half = new Vector2(0.5f, 0.5f);
        obj.AddComponent<RectTransform>().Place(half, half, Vector2.Zero, new Vector2(Side, Side));
        obj.AddComponent<RawImage>().Texture = picture;
        var card = obj.AddComponent<ErasePixel>();
        obj.SetActive(true);
        return card;
    }

    /// <summary>
    /// Ends with the button still held, so a caller can go on to test holding still or the release.
    /// The last frame, without input, gives the card time to react to the movement.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _stage.Frame(feed => feed.MoveMouse(from));
        _stage.Frame(feed => feed.PressButton(0));
        _stage.Frame(feed => feed.MoveMouse(to));
        _stage.Frame();
    }
}
