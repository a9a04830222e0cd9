using Engine;

/// <summary>Registers the client's motion, delayed-activation and grass components under their type names, so prefabs can name them.</summary>
public static class MotionComponents
{
    /// <summary>Registers them; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<SimpleMoveParabola>(nameof(SimpleMoveParabola));
        ComponentRegistry.Register<DelayActive>(nameof(DelayActive));
        ComponentRegistry.Register<Assets.Scripts.Map.GrassBehaviour>(nameof(Assets.Scripts.Map.GrassBehaviour));
        ComponentRegistry.Register<Assets.Scripts.Map.GrassWaveStrength>(nameof(Assets.Scripts.Map.GrassWaveStrength));
    }
}
