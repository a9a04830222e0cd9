namespace Engine.Rendering;

/// <summary>
/// A shader with property values. Properties are stored verbatim whether or not the shader uses
/// them; <see cref="MaterialProperties.HasProperty(int)"/> tells whether one is set. A material is
/// made from a shader or copied from another (shader, name, render queue and every property).
/// </summary>
public sealed class Material : MaterialProperties
{
    private static readonly int _mainTexId = Shader.PropertyToId("_MainTex");
    private static readonly int _colorId = Shader.PropertyToId("_Color");

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = string.Empty;
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        CopyPropertiesFrom(source);
    }

    public Shader Shader
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Name
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The queue the material draws in; lower first. A change is told to the culling, whose kept lists carry it (<see cref="CullBoxes.RenderQueueChanged"/>).</summary>
    public int RenderQueue
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                CullBoxes.RenderQueueChanged();
            }
        }
    } = Shader.GeometryQueue;

    /// <summary>The texture of "_MainTex".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(_mainTexId);
        set => SetTexture(_mainTexId, value);
    }

    /// <summary>The colour of "_Color" (white when not set).</summary>
    public Color Color
    {
        get => HasProperty(_colorId) ? GetColor(_colorId) : Color.White;
        set => SetColor(_colorId, value);
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
