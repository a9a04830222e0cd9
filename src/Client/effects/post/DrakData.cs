using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // A value record whose fields the tint reads and writes in place.

/// <summary>The progress of the treasure search's dark tint from its current colour toward its target.</summary>
public struct DrakData
{
    public float elapse;
    public Color currentColor;
    public Color targetColor;
    public float duration;
}
