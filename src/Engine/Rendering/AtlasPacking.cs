namespace Engine.Rendering;

/// <summary>The packed picture and, per input texture in order, its rectangle in texture coordinates (0 to 1).</summary>
public sealed record AtlasPacking(Texture2D Atlas, Rect[] Rects);
