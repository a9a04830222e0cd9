namespace Engine.Rendering;

/// <summary>
/// Lists the scene renderers a frame draws: every enabled renderer on an object active in the
/// hierarchy, by render queue of its first material, then sorting order, ties in hierarchy order.
/// The list is reused, so a steady frame allocates nothing. Main thread only.
/// </summary>
[ProcessLifetime] // scratch lists, emptied by each walk
public static class RendererRecorder
{
    private static readonly List<Renderer> _renderers = [];
    private static readonly List<Found> _found = [];
    private static readonly Comparison<Found> _order = Compare;

    public static void Record(List<RendererRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        records.Clear();
        _renderers.AddRange(FrameWalk.Renderers);
        foreach (var renderer in _renderers)
        {
            var material = renderer.SharedMaterial;
            var record = new RendererRecord(renderer.Kind, material, material?.Shader, renderer.RecordColor, renderer.SortingOrder, renderer);
            _found.Add(new Found(record, material?.RenderQueue ?? Shader.GeometryQueue, _found.Count));
        }

        _found.Sort(_order);
        foreach (var found in _found)
        {
            records.Add(found.Record);
        }

        _found.Clear();
        _renderers.Clear();
    }

    private static int Compare(Found left, Found right)
    {
        var byQueue = left.Queue.CompareTo(right.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        var byOrder = left.Record.SortingOrder.CompareTo(right.Record.SortingOrder);
        return byOrder != 0 ? byOrder : left.Sequence.CompareTo(right.Sequence);
    }

    /// <summary>A record with its sort keys: the render queue and its place in hierarchy order.</summary>
    private readonly record struct Found(RendererRecord Record, int Queue, int Sequence);
}
