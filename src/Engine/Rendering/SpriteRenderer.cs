using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the scene, tinted by its colour: its world size, pivot at the object's position, in the object's x-y plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;

    public override RendererKind Kind => RendererKind.Sprite;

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

    public override Color RecordColor => Color;

    /// <summary>The sprite's rectangle in the object's plane (its corner is minus the pivot times the world size); empty without a sprite.</summary>
    internal Rect LocalRect
    {
        get
        {
            if (Sprite == null)
            {
                return default;
            }

            var size = Sprite.WorldSize;
            var corner = -Sprite.Pivot * size;
            return new Rect(corner.X, corner.Y, size.X, size.Y);
        }
    }

    /// <summary>The sprite's rectangle in the object's plane; a unit box without a sprite.</summary>
    public override Bounds LocalBounds
    {
        get
        {
            if (Sprite == null)
            {
                return base.LocalBounds;
            }

            var size = Sprite.WorldSize;
            var centre = (new Vector2(0.5f) - Sprite.Pivot) * size;
            return new Bounds(new Vector3(centre, 0f), new Vector3(size, 0f));
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (SpriteRenderer)target;
        copy.Sprite = Sprite;
        copy.Color = Color;
    }
}
