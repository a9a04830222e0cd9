using Engine;

/// <summary>Registers the client's motion and delayed-activation components under their type names, so prefabs can name them.</summary>
public static class MotionComponents
{
    /// <summary>Registers them; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<SimpleMoveParabola>(nameof(SimpleMoveParabola));
        ComponentRegistry.Register<DelayActive>(nameof(DelayActive));
    }
}
