using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat rectangle in its object's x-y plane, coloured or showing a sprite tinted by the colour, drawn
/// by the cameras like any renderer. It is <see cref="Size"/> world units, scaled with the object and
/// placed so that the pivot (the sprite's, else the centre) is at the object's position; under a camera
/// whose unit is one pixel it is <see cref="Size"/> pixels. Quads always blend over what is behind.
/// </summary>
public sealed class QuadRenderer : Renderer
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private Sprite? _sprite;
    private Vector2 _size = new(100f, 100f);
    private Color _color = Color.White;

    public override RendererKind Kind => RendererKind.Quad;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetLook(ref _sprite, value);
    }

    /// <summary>The tint; a change marks the kept look stale (<see cref="Renderer.SetLook"/>).</summary>
    public Color Color
    {
        get => _color;
        set => SetLook(ref _color, value);
    }

    public Vector2 Size
    {
        get => _size;
        set => SetLook(ref _size, value);
    }

    public override Color RecordColor => Color;

    /// <summary>The rectangle in the object's own plane: its corner is minus the pivot times the size.</summary>
    public Rect LocalRect
    {
        get
        {
            var corner = -(Sprite?.Pivot ?? _centre) * Size;
            return new Rect(corner.X, corner.Y, Size.X, Size.Y);
        }
    }

    public override Bounds LocalBounds
    {
        get
        {
            var rect = LocalRect;
            return new Bounds(new Vector3(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f), 0f), new Vector3(rect.Width, rect.Height, 0f));
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (QuadRenderer)target;
        copy.Sprite = Sprite;
        copy.Color = Color;
        copy.Size = Size;
    }
}
