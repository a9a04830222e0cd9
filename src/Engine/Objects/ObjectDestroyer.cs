namespace Engine;

/// <summary>
/// Destroys an object tree now. Order: every component's <see cref="Component.OnDisabled"/> (if
/// enabled) over the tree, then every component's <see cref="Component.OnDestroyed"/> over the tree;
/// each pass depth first, an object's components in attach order before its children in sibling
/// order. Then the tree leaves its parent or scene and reads as destroyed. Destroying an object
/// from inside these callbacks is safe: an object already on its way is skipped.
/// </summary>
internal static class ObjectDestroyer
{
    public static void Destroy(SceneObject root)
    {
        if (root.State != ObjectState.Alive)
        {
            return;
        }

        var tree = ListPool<SceneObject>.Rent();
        Collect(root, tree);
        var components = ListPool<Component>.Rent();

        foreach (var obj in tree)
        {
            components.AddRange(obj.ComponentList);
            foreach (var component in components)
            {
                component.BeginDestroy();
            }

            components.Clear();
        }

        foreach (var obj in tree)
        {
            components.AddRange(obj.ComponentList);
            foreach (var component in components)
            {
                component.RunDestroyed();
            }

            components.Clear();
        }

        // Children that callbacks attached meanwhile go the same way, with their own callbacks.
        var late = ListPool<Transform>.Rent();
        foreach (var obj in tree)
        {
            foreach (var child in obj.TransformUnchecked.ChildList)
            {
                if (child.OwnerUnchecked.State == ObjectState.Alive)
                {
                    late.Add(child);
                }
            }
        }

        foreach (var child in late)
        {
            Destroy(child.OwnerUnchecked);
        }

        ListPool<Transform>.Return(late);

        root.TransformUnchecked.Detach();
        foreach (var obj in tree)
        {
            components.AddRange(obj.ComponentList);
            foreach (var component in components)
            {
                // A component added during the callbacks never ran OnCreated; it just goes.
                component.BeginDestroy();
                component.RunDestroyed();
                component.FinishDestroy();
            }

            components.Clear();
            obj.State = ObjectState.Destroyed;
        }

        ListPool<Component>.Return(components);
        ListPool<SceneObject>.Return(tree);
    }

    /// <summary>Marks an abandoned tree destroyed without callbacks (a new host drops the old world).</summary>
    public static void Abandon(SceneObject root)
    {
        foreach (var component in root.ComponentList)
        {
            component.State = ObjectState.Destroyed;
        }

        foreach (var child in root.TransformUnchecked.ChildList)
        {
            Abandon(child.OwnerUnchecked);
        }

        root.State = ObjectState.Destroyed;
    }

    private static void Collect(SceneObject obj, List<SceneObject> tree)
    {
        obj.State = ObjectState.Destroying;
        tree.Add(obj);
        foreach (var child in obj.TransformUnchecked.ChildList)
        {
            if (child.OwnerUnchecked.State == ObjectState.Alive)
            {
                Collect(child.OwnerUnchecked, tree);
            }
        }
    }
}
