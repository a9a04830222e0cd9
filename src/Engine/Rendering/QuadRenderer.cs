using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat quad in the scene, coloured or showing a sprite tinted by the colour. Until cameras exist,
/// world x and y are screen pixels from the bottom-left corner: the quad is <see cref="Size"/> times
/// the object's world scale, placed so that the pivot (the sprite's, else the centre) is at the
/// object's world position. Quads draw before the UI, in <see cref="SortingOrder"/>, ties in hierarchy order.
/// </summary>
public sealed class QuadRenderer : Component
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = new(100f, 100f);

    public int SortingOrder { get; set; }

    /// <summary>The quad's rectangle on the screen now.</summary>
    public Rect ScreenRect
    {
        get
        {
            var position = Transform.Position;
            var scale = Transform.LossyScale;
            var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var pivot = Sprite?.Pivot ?? _centre;
            return new Rect(position.X - (pivot.X * size.X), position.Y - (pivot.Y * size.Y), size.X, size.Y);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (QuadRenderer)target;
        copy.Sprite = Sprite;
        copy.Color = Color;
        copy.Size = Size;
        copy.SortingOrder = SortingOrder;
    }
}
