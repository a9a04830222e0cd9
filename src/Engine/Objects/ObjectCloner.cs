/*
 * Builds the copy top-down: Clone makes the root, then CopyObject fills each object with layer,
 * active flag, local transform and components, while CopyChildren recurses through the children.
 * Only afterwards is the root parented and, if asked, moved back to the template's world pose.
 * Resume comes last, once the tree is complete.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Deep copies of object trees. The copy is assembled while suspended (inactive), so that every
/// component has its settings before any created or enabled callback runs; then it is activated.
/// </summary>
internal static class ObjectCloner
{
    public const string CloneSuffix = "(Clone)";

    public static SceneObject Clone(SceneObject template, Transform? parent, bool keepWorld)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed();
        if (parent != null)
        {
            parent.OwnerUnchecked.ThrowIfDestroyed();
        }

        var source = template.TransformUnchecked;
        var worldPosition = source.Position;
        var worldRotation = source.Rotation;
        var worldScale = source.LossyScale;

        // Only the root gets the suffix; children keep their plain names.
        var copy = new SceneObject(template.NameUnchecked + CloneSuffix, SceneManager.ActiveScene, suspended: true);
        CopyObject(template, copy);
        CopyChildren(template, copy);

        // Parenting waits until the children are copied, so a parent inside the template's own
        // tree does not make the copy a child of itself.
        var target = copy.TransformUnchecked;
        if (parent != null)
        {
            target.SetParent(parent, keepWorld: false);
        }

        if (keepWorld)
        {
            target.Rotation = worldRotation;
            target.Position = worldPosition;
            // The local scale is the world scale divided by the parent's, per axis: world 6 under
            // a parent of 2 gives 3.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            target.LocalScale = new Vector3(
                Divide(worldScale.X, parentScale.X),
                Divide(worldScale.Y, parentScale.Y),
                Divide(worldScale.Z, parentScale.Z));
        }

        copy.Resume();
        return copy;
    }

    private static void CopyChildren(SceneObject from, SceneObject to)
    {
        foreach (var child in from.TransformUnchecked.ChildList)
        {
            var childSource = child.OwnerUnchecked;
            // Children being destroyed or already destroyed are left out, with everything below
            // them.
            if (childSource.State != ObjectState.Alive)
            {
                continue;
            }

            var childCopy = new SceneObject(childSource.NameUnchecked, to.TransformUnchecked);
            CopyObject(childSource, childCopy);
            CopyChildren(childSource, childCopy);
        }
    }

    private static void CopyObject(SceneObject from, SceneObject to)
    {
        to.SetLayerForClone(from.Layer);
        to.SetActiveSelfForClone(from.ActiveSelf);
        to.TransformUnchecked.CopyLocalFrom(from.TransformUnchecked);
        foreach (var component in from.ComponentList)
        {
            if (component.State != ObjectState.Alive)
            {
                continue;
            }

            // The new component is attached before it receives its settings, so CopySettingsTo
            // runs on one that already has an owner.
            var componentCopy = ComponentRegistry.CreateLike(component);
            to.Attach(componentCopy);
            component.CopySettingsTo(componentCopy);
        }
    }

    /// <summary>
    /// A divisor near zero returns the value undivided, which keeps infinity and NaN out of the
    /// local scale.
    /// </summary>
    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;
}
