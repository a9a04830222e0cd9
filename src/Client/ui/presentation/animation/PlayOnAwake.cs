using Engine;

/// <summary>A marker in templates; it does nothing.</summary>
public sealed class PlayOnAwake : Component
{
}
