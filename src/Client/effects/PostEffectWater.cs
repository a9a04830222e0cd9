using Engine;

namespace Assets.Scripts.Effect;

/// <summary>The under-water look of the main camera, switched by its enabled flag; the drawing is the camera's.</summary>
public sealed class PostEffectWater : Component
{
}
