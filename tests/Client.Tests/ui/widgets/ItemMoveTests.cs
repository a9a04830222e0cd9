/*
 * Tests how a draggable element answers the mouse, either following the pointer or scaling and
 * turning with horizontal movement. Each case builds an element with Handle, sets the mode flags
 * on its ItemMove, plays press, pick-up, move and release through Drag, and reads the outcome off
 * the transform. The engine and client state are created before the stage and disposed after it.
 */
using System.Numerics;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>The drag handle moved, scaled and turned by mouse drags through the event system.</summary>
public sealed class ItemMoveTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The pick-up leaves the pointer at (160, 190), which is (10, 40) away from the centre, and
    /// the drag ends at (280, 280). Precise mode keeps that offset and gives (270, 240); otherwise
    /// the centre lands on the pointer itself.
    /// </summary>
    [Theory]
    [InlineData(true, 270f, 240f)]
    [InlineData(false, 280f, 280f)]
    public void A_drag_moves_the_element_keeping_the_grab_point_only_when_precise(bool precise, float x, float y)
    {
        var (move, rect) = Handle();
        move.m_isPrecision = precise;

        Drag(new Vector2(160f, 170f), new Vector2(120f, 90f));

        Assert.Equal(new Vector2(x, y), Centre(rect));
    }

    /// <summary>
    /// Scale changes by 0.01 and the angle by 0.01 degrees per pixel, so 50 pixels right give 1 +
    /// 0.5 and 30 give 0.3 degrees. The pick-up move in Drag is vertical, so it adds nothing to
    /// either.
    /// </summary>
    [Theory]
    [InlineData(50f, 1.5f, 0f, true, false)]
    [InlineData(-50f, 0.5f, 0f, true, false)]
    [InlineData(30f, 1f, 0.3f, false, true)]
    [InlineData(0f, 1f, 0f, true, true)]
    public void Horizontal_drags_scale_or_turn_the_target_by_the_pixels_moved(float dx, float scale, float degrees, bool scales, bool turns)
    {
        var (move, rect) = Handle();
        move.m_isDrag = false;
        move.m_isScale = scales;
        move.m_isRotate = turns;

        Drag(new Vector2(150f, 150f), new Vector2(dx, 0f));

        Assert.All([rect.Transform.LocalScale.X, rect.Transform.LocalScale.Y, rect.Transform.LocalScale.Z], s => Assert.Equal(scale, s, 0.0001f));
        Assert.Equal(degrees, rect.Transform.LocalEulerAngles.Z, 0.001f);
        Assert.Equal(new Vector2(150f, 150f), Centre(rect));
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var drawn = RectTransform.ScreenRectOf(rect.Transform);
        return new Vector2(drawn.X + (drawn.Width / 2f), drawn.Y + (drawn.Height / 2f));
    }

    /// <summary>A 100 × 100 handle centred at (150, 150).</summary>
    private (ItemMove Move, RectTransform Rect) Handle()
    {
        var image = _stage.Image("Handle", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var rect = image.Owner.GetComponent<RectTransform>()!;
        // Scaling and turning work about the pivot, so a central one keeps the centre at (150,
        // 150) in those modes.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(150f, 150f);
        var move = image.Owner.AddComponent<ItemMove>();
        _stage.Frame();
        return (move, rect);
    }

    /// <summary>Presses at <paramref name="from"/>, picks the handle up by moving 20 pixels up, then moves by <paramref name="by"/> in five steps.</summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        var pickUp = from + new Vector2(0f, 20f);
        _stage.Frame(f =>
        {
            f.MoveMouse(from);
            f.PressButton(0);
        });
        _stage.Frame(f => f.MoveMouse(pickUp));
        for (var i = 1; i <= 5; i++)
        {
            _stage.Frame(f => f.MoveMouse(pickUp + (by * i / 5f)));
        }

        _stage.Frame(f => f.ReleaseButton(0));
    }
}
