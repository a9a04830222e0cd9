namespace Engine.Rendering;

/// <summary>Anything drawn from as an image: a picture in memory (<see cref="Texture2D"/>) or a camera's target (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    public abstract int Width { get; }

    public abstract int Height { get; }
}
