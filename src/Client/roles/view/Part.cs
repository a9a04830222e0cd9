using Assets.Scripts.RoleModule.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The record keeps the field names the role model uses.

/// <summary>One assembled part of a role model: its record, its object, its effect objects and its renderer.</summary>
public sealed class Part
{
    public PartData? data;
    public SceneObject? root;
    public List<SceneObject>? effRoots;
    public Renderer? renderer;

    /// <summary>Destroys the object and the effect objects at once (not at the end of the frame) and empties the record.</summary>
    public void Clear()
    {
        if (root is { IsAlive: true })
        {
            SceneObject.DestroyImmediate(root);
        }

        if (effRoots != null)
        {
            foreach (var effect in effRoots)
            {
                if (effect.IsAlive)
                {
                    SceneObject.DestroyImmediate(effect);
                }
            }
        }

        (data, root, effRoots, renderer) = (null, null, null, null);
    }
}
