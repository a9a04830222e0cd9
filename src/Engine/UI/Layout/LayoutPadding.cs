namespace Engine.UI;

/// <summary>The space a layout group keeps free inside each edge of its rectangle, in pixels.</summary>
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The padding before the children on an axis (0: left, 1: top).</summary>
    internal float Start(int axis) => axis == 0 ? Left : Top;

    /// <summary>The padding of both edges of an axis.</summary>
    internal float Total(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}
