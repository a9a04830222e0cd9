using Engine;

namespace Assets.Scripts.Panel;

/// <summary>Marks a scene object as a UI template.</summary>
public sealed class UITemplate : Component
{
}
