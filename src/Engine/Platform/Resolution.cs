namespace Engine;

/// <summary>A display mode's size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height);
