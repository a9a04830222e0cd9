using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Draws the particles of the particle system on the same object as quads facing the camera,
/// tinted by each particle's colour and the material's colour, with the material's texture.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer, Assets.IPrefabFields, Assets.IPrefabAssets
{
    /// <summary>The shader of particles that add their light to what is behind them.</summary>
    public const string AdditiveShaderName = "Particles/Additive";

    private static readonly int _mainTexId = Shader.PropertyToId("_MainTex");

    public override RendererKind Kind => RendererKind.Particles;

    /// <summary>The box follows the system's settings, which may change at any time.</summary>
    internal override bool KeepsWorldBounds => false;

    /// <summary>The material of the particles' trails, or null.</summary>
    public Material? TrailMaterial { get; set; }

    /// <summary>The particle system it draws, or null when the object has none.</summary>
    public ParticleSystem? System => Owner.GetComponent<ParticleSystem>();

    /// <summary>A box that holds every particle a system can send out: its reach over one lifetime plus the larger quad.</summary>
    public override Bounds LocalBounds
    {
        get
        {
            if (System is not { } system)
            {
                return base.LocalBounds;
            }

            var reach = system.ShapeRadius + (MathF.Abs(system.StartSpeed) * system.StartLifetime) + MathF.Max(system.StartSize, system.EndSize);
            return new Bounds(Vector3.Zero, new Vector3(2f * reach));
        }
    }

    /// <summary>
    /// "Additive" (true adds the particles' light, false blends them), "Color" ([r, g, b, a]) and
    /// "Texture" (an asset path, found when the template is instantiated with its assets) make the
    /// renderer's own material.
    /// </summary>
    public void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        var additive = Assets.PrefabFieldValues.Flag(fields, "Additive", false);
        var shader = additive ? Shader.Find(AdditiveShaderName) ?? Shader.Register(AdditiveShaderName, ShaderProgram.Additive) : Shader.Default;
        var material = new Material(shader) { Color = Assets.PrefabFieldValues.Colour(fields, "Color", Color.White) };
        if (Assets.PrefabFieldReader.String(fields, "Texture") is { Length: > 0 } texture)
        {
            material.SetValue(_mainTexId, MaterialValue.FromTexture(null, texture));
        }

        SharedMaterial = material;
    }

    /// <summary>The material's texture paths become the textures found for them.</summary>
    public void ResolvePrefabAssets(Func<string, object?> assets) => SharedMaterial?.ResolveTextures(path => assets(path) as Texture2D);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((ParticleSystemRenderer)target).TrailMaterial = TrailMaterial;
    }
}
