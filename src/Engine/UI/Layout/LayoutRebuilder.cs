namespace Engine.UI;

/// <summary>
/// Rebuilds UI layouts: marked layouts in the pass before drawing (run from the layout components'
/// late update), or one subtree at once. A rebuild goes horizontal first, then vertical; on each
/// axis the content-size fitters are applied from the leaves up, so that every group sees its
/// children's final sizes, then the groups place their children from the root down. Changes made
/// while a rebuild runs do not mark anything again.
/// </summary>
public static class LayoutRebuilder
{
    [ProcessLifetime] // the context; the process's marks register their reset at their first use
    private static readonly InstanceContext<State> _state = new(typeof(LayoutRebuilder), static () => new State());

    private static State S => _state.Value;

    /// <summary>True while a layout rebuild runs.</summary>
    public static bool IsRebuilding
    {
        get => S.IsRebuilding;
        private set => S.IsRebuilding = value;
    }

    /// <summary>Layouts marked for the next pass.</summary>
    internal static int PendingCount => S.Pending.Count;

    /// <summary>Gives the running flow marks of its own, none yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>
    /// Marks the layout that <paramref name="rect"/> belongs to (its outermost chain of layout
    /// groups) for the rebuild before the next drawing.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (IsRebuilding || !rect.IsAlive)
        {
            return;
        }

        var pending = DropStale();
        var root = LayoutRoot(rect);
        if (!pending.Contains(root))
        {
            pending.Add(root);
        }
    }

    /// <summary>Rebuilds every layout group and content-size fitter under <paramref name="layoutRoot"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        layoutRoot.ThrowIfDestroyed();
        Rebuild(layoutRoot);
    }

    /// <summary>Rebuilds the marked layouts; what a rebuild marks again waits for the next pass.</summary>
    internal static void RebuildPending()
    {
        var pending = DropStale();
        if (pending.Count == 0 || IsRebuilding)
        {
            return;
        }

        var roots = ListPool<RectTransform>.Rent();
        roots.AddRange(pending);
        pending.Clear();
        foreach (var root in roots)
        {
            if (root.IsAlive)
            {
                Rebuild(root);
            }
        }

        ListPool<RectTransform>.Return(roots);
    }

    private static void Rebuild(RectTransform root)
    {
        IsRebuilding = true;
        try
        {
            TellPhase(root.Transform, post: false);
            for (var axis = 0; axis < 2; axis++)
            {
                FitFromLeaves(root.Transform, axis);
                LayOutFromRoot(root.Transform, axis);
            }

            TellPhase(root.Transform, post: true);
        }
        finally
        {
            IsRebuilding = false;
        }
    }

    private static void FitFromLeaves(Transform transform, int axis)
    {
        var obj = transform.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            FitFromLeaves(transform.GetChild(i), axis);
        }

        var fitter = obj.GetComponent<ContentSizeFitter>();
        if (fitter is { IsActiveAndEnabled: true })
        {
            fitter.SetLayout(axis);
        }
    }

    private static void LayOutFromRoot(Transform transform, int axis)
    {
        var obj = transform.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var group = obj.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            group.SetLayout(axis);
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is ILayoutController controller && component.IsActiveAndEnabled)
            {
                if (axis == 0)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            LayOutFromRoot(transform.GetChild(i), axis);
        }
    }

    /// <summary>Tells the phase listeners under <paramref name="transform"/> that the rebuild starts or has finished.</summary>
    private static void TellPhase(Transform transform, bool post)
    {
        var obj = transform.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is ILayoutPhaseListener listener && component.IsActiveAndEnabled)
            {
                if (post)
                {
                    listener.OnPostLayout();
                }
                else
                {
                    listener.OnPreLayout();
                }
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            TellPhase(transform.GetChild(i), post);
        }
    }

    /// <summary>The highest ancestor reached through parents that hold an enabled layout group.</summary>
    private static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        for (var parent = rect.Transform.Parent; parent != null; parent = parent.Parent)
        {
            var group = parent.Owner.GetComponent<LayoutGroup>();
            var parentRect = parent.Owner.GetComponent<RectTransform>();
            if (group is not { IsActiveAndEnabled: true } || parentRect == null)
            {
                break;
            }

            root = parentRect;
        }

        return root;
    }

    /// <summary>Marks from an earlier host's world are dropped; the flow's marks.</summary>
    private static List<RectTransform> DropStale()
    {
        var state = S;
        if (!ReferenceEquals(state.PendingHost, EngineHost.Current))
        {
            state.Pending.Clear();
            state.PendingHost = EngineHost.Current;
        }

        return state.Pending;
    }

    /// <summary>The layouts marked for the next pass, the host they were marked under, and whether a rebuild runs.</summary>
    private sealed class State
    {
        public List<RectTransform> Pending { get; } = [];

        public EngineHost? PendingHost { get; set; }

        public bool IsRebuilding { get; set; }
    }
}
