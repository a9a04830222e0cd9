namespace Engine.Rendering;

/// <summary>
/// One full-screen program a camera runs over its finished picture before it reaches the camera's
/// target: the material's shader names the program (blur, radial blur, colour tint, water ripple),
/// its properties the program's settings. <see cref="Strength"/> scales the effect; a pass that is
/// off or has strength 0 is left out of the frame altogether and costs nothing.
/// </summary>
public sealed class PostPass
{
    public PostPass(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Material = material;
    }

    public Material Material { get; }

    public ShaderProgram Program => Material.Shader.Program;

    /// <summary>How strongly the pass changes the picture, from 0 (not at all) up; 1 is the program's full effect.</summary>
    public float Strength { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pass changes the picture this frame.</summary>
    public bool Runs => Enabled && Strength > 0f;

    public override string ToString() => $"{Material.Shader.Name} ({Strength:0.##})";
}
