using System.Numerics;
using Engine;

/// <summary>A size stored in a template; it does nothing.</summary>
public sealed class FrontSize : Component
{
    public Vector2 Size { get; set; }
}
