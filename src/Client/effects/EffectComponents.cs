using Assets.Scripts.Effect;
using Engine;

/// <summary>Registers the components effect templates carry under their type names, so prefabs can name them.</summary>
public static class EffectComponents
{
    /// <summary>Registers them; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<EffectMove>(nameof(EffectMove));
        ComponentRegistry.Register<DelayPlay>(nameof(DelayPlay));
        ComponentRegistry.Register<ParticleAndAnimation>(nameof(ParticleAndAnimation));
        ComponentRegistry.Register<DelayPlayAnimation>(nameof(DelayPlayAnimation));
        ComponentRegistry.Register<OccupyFlag>(nameof(OccupyFlag));
        ComponentRegistry.Register<Bloom>(nameof(Bloom));
        ComponentRegistry.Register<TreasureEffectWidget>(nameof(TreasureEffectWidget));
        ComponentRegistry.Register<SkillWarningConfig>(nameof(SkillWarningConfig));
    }
}
