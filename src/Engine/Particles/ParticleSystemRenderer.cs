using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Draws the particles of the particle system on the same object, and their trails.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public override RendererKind Kind => RendererKind.Particles;

    /// <summary>The material of the particles' trails, or null.</summary>
    public Material? TrailMaterial { get; set; }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((ParticleSystemRenderer)target).TrailMaterial = TrailMaterial;
    }
}
