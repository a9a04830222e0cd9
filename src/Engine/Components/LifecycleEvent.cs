namespace Engine;

/// <summary>The component callbacks, in the order a component meets them over its life.</summary>
public enum LifecycleEvent
{
    Created,
    Enabled,
    Start,
    Update,
    LateUpdate,
    Pause,
    Resume,
    Quit,
    Disabled,
    Destroyed,
}
