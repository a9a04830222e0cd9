namespace Engine;

/// <summary>Along which of its own axes a 2D capsule is long.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
