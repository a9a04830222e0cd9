using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// Shows one capsule-toy ball of the sample scene on the canvas: each frame its picture moves to
/// where the 2D simulation has the ball (world x and y are screen pixels) and is white while the
/// ball is free, green while it touches the tray.
/// </summary>
public sealed class CapsuleBallView : Component
{
    public static readonly Color Free = new(0.95f, 0.95f, 0.95f);
    public static readonly Color Touching = new(0.2f, 0.85f, 0.3f);

    public BallInfo? Ball { get; set; }

    public RawImage? Shown { get; set; }

    /// <summary>The screen point the canvas's anchor stands for.</summary>
    public Vector2 ScreenCentre { get; set; }

    protected override void OnUpdate()
    {
        if (Ball == null || Shown?.Owner.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var position = Ball.Transform.Position;
        rect.AnchoredPosition = new Vector2(position.X, position.Y) - ScreenCentre;
        Shown.Color = Ball.type == 1 ? Touching : Free;
    }
}
