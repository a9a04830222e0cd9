using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// Layer writes of the effect views. A render layer that the layer table does not define (its
/// look-up gave −1) is not applied: the objects keep the layer they have.
/// </summary>
internal static class EffectLayer
{
    /// <summary>Puts the object on the layer.</summary>
    public static void Set(SceneObject target, int layer)
    {
        if (layer >= 0)
        {
            target.Layer = layer;
        }
    }

    /// <summary>Puts every renderer's object at or below the root on the layer.</summary>
    public static void Change(Transform? root, int layer)
    {
        if (layer >= 0)
        {
            TransformUtils.ChangeLayer(root, layer);
        }
    }
}
