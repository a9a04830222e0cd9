using Engine;

namespace Assets.Scripts.Effect;

/// <summary>Whether a transform handed in by a caller still belongs to a living scene object.</summary>
internal static class TransformLife
{
    /// <summary>False for a transform whose scene object was destroyed.</summary>
    public static bool IsAlive(Transform transform)
    {
        try
        {
            return transform.Owner.IsAlive;
        }
        catch (ObjectDestroyedException)
        {
            return false;
        }
    }
}
