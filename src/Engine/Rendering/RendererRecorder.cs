namespace Engine.Rendering;

/// <summary>
/// Lists the scene renderers a frame draws: every enabled renderer on an object active in the
/// hierarchy, by render queue of its first material, then sorting order, ties in hierarchy order.
/// The list is reused, so a steady frame allocates nothing. Main thread only.
/// </summary>
[ProcessLifetime] // scratch lists, emptied by each walk
public static class RendererRecorder
{
    private static readonly List<RendererRecord> _found = [];
    private static readonly Comparison<RendererRecord> _order = Compare;
    private static readonly Dictionary<Renderer, int> _sequence = [];

    public static void Record(List<RendererRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        records.Clear();
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                Collect(root);
            }
        }

        _found.Sort(_order);
        records.AddRange(_found);
        _found.Clear();
        _sequence.Clear();
    }

    private static void Collect(Transform transform)
    {
        var obj = transform.OwnerUnchecked;
        if (!obj.ActiveInHierarchyCached)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is Renderer { IsActiveAndEnabled: true } renderer)
            {
                var material = renderer.SharedMaterial;
                _sequence[renderer] = _found.Count;
                _found.Add(new RendererRecord(renderer.Kind, material, material?.Shader, renderer.RecordColor, renderer.SortingOrder, renderer));
            }
        }

        foreach (var child in transform.ChildList)
        {
            Collect(child);
        }
    }

    private static int Compare(RendererRecord left, RendererRecord right)
    {
        var byQueue = QueueOf(left).CompareTo(QueueOf(right));
        if (byQueue != 0)
        {
            return byQueue;
        }

        var byOrder = left.SortingOrder.CompareTo(right.SortingOrder);
        return byOrder != 0 ? byOrder : _sequence[left.Source].CompareTo(_sequence[right.Source]);
    }

    private static int QueueOf(RendererRecord record) => record.Material?.RenderQueue ?? Shader.GeometryQueue;
}
