namespace Engine.Rendering;

/// <summary>A strip's look along its length: widths and colours at the start and the end, and how its texture runs.</summary>
public readonly record struct StripStyle(float StartWidth, float EndWidth, float WidthMultiplier, Color StartColor, Color EndColor, LineTextureMode TextureMode)
{
    /// <summary>The full width at a fraction of the length (0 the start, 1 the end).</summary>
    public float WidthAt(float fraction) => (StartWidth + ((EndWidth - StartWidth) * fraction)) * WidthMultiplier;
}
