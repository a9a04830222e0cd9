using Engine.Animation;
using Engine.Audio;
using Engine.Particles;

namespace Engine.Rendering;

/// <summary>Registers the renderer, particle, animation and audio components under their type names, so prefabs can name them.</summary>
public static class RenderComponents
{
    /// <summary>Registers them all; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<MeshFilter>(nameof(MeshFilter));
        ComponentRegistry.Register<Physics.MeshCollider>(nameof(Physics.MeshCollider));
        ComponentRegistry.Register<MeshRenderer>(nameof(MeshRenderer));
        ComponentRegistry.Register<SkinnedMeshRenderer>(nameof(SkinnedMeshRenderer));
        ComponentRegistry.Register<SpriteRenderer>(nameof(SpriteRenderer));
        ComponentRegistry.Register<LineRenderer>(nameof(LineRenderer));
        ComponentRegistry.Register<TrailRenderer>(nameof(TrailRenderer));
        ComponentRegistry.Register<ParticleSystem>(nameof(ParticleSystem));
        ComponentRegistry.Register<ParticleSystemRenderer>(nameof(ParticleSystemRenderer));
        ComponentRegistry.Register<Animator>(nameof(Animator));
        ComponentRegistry.Register<ClipPlayer>(nameof(ClipPlayer));
        ComponentRegistry.Register<AudioSource>(nameof(AudioSource));
    }
}
