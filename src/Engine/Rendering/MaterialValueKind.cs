namespace Engine.Rendering;

/// <summary>What a <see cref="MaterialValue"/> holds.</summary>
public enum MaterialValueKind
{
    Number,
    Vector,
    Matrix,
    Texture,
}
