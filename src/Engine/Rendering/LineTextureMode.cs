namespace Engine.Rendering;

/// <summary>How a strip's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole length: u goes from 0 at the start to 1 at the end.</summary>
    Stretch,

    /// <summary>Repeated once per world unit of length.</summary>
    Tile,
}
