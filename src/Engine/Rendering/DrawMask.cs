namespace Engine.Rendering;

/// <summary>
/// The masking a UI draw is made under: a clip rectangle in screen pixels (null for none) and the
/// stencil step of the stencil masks around it. A draw with <see cref="ColorMasked"/> only shapes
/// the stencil and shows nothing.
/// </summary>
public readonly record struct DrawMask(Rect? Clip, int StencilRef, StencilOp Stencil, bool ColorMasked)
{
    /// <summary>Nothing clipped, no stencil.</summary>
    public static DrawMask None => default;

    /// <summary>This mask with <paramref name="rect"/> as a further clip.</summary>
    public DrawMask ClippedTo(Rect rect) => this with { Clip = Clip is { } outer ? Intersect(outer, rect) : rect };

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }
}
