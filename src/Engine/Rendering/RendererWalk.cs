/*
 * Walks each scene's transform trees depth first, an object's own renderers before its children's,
 * appending to the caller's list.
 */
namespace Engine.Rendering;

/// <summary>Collects the enabled renderers on objects active in the hierarchy of the loaded scenes, in hierarchy order.</summary>
internal static class RendererWalk
{
    /// <summary>
    /// Does not clear the list, so entries already in it stay in front.
    /// </summary>
    public static void Collect(List<Renderer> renderers)
    {
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                Collect(root, renderers);
            }
        }
    }

    private static void Collect(Transform transform, List<Renderer> renderers)
    {
        var obj = transform.OwnerUnchecked;
        if (!obj.ActiveInHierarchyCached)
        {
            // Nothing below an inactive object can be active in the hierarchy, so the whole
            // subtree is skipped.
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is Renderer { IsActiveAndEnabled: true } renderer)
            {
                renderers.Add(renderer);
            }
        }

        foreach (var child in transform.ChildList)
        {
            Collect(child, renderers);
        }
    }
}
