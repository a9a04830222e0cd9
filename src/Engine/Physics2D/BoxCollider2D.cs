using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool Contains(Vector2 point) =>
        MathF.Abs(point.X) <= Size.X / 2f && MathF.Abs(point.Y) <= Size.Y / 2f;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((BoxCollider2D)target).Size = Size;
    }
}
