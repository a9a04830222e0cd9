namespace Engine.Rendering;

/// <summary>
/// Lists the scene renderers a frame draws: every enabled renderer on an object active in the
/// hierarchy, by render queue of its first material, then sorting order, ties in hierarchy order.
/// The list is reused, so a steady frame allocates nothing. Main thread only.
/// </summary>
public static class RendererRecorder
{
    /// <summary>The calling thread's scratch lists: each flow draws on its own thread.</summary>
    private static State S => PerThread<State>.Instance;

    private static readonly Comparison<Found> _order = Compare;

    public static void Record(List<RendererRecord> records)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(records);
        records.Clear();
        state.Renderers.AddRange(FrameWalk.Renderers);
        foreach (var renderer in state.Renderers)
        {
            var material = renderer.SharedMaterial;
            var record = new RendererRecord(renderer.Kind, material, material?.Shader, renderer.RecordColor, renderer.SortingOrder, renderer);
            state.Found.Add(new Found(record, material?.RenderQueue ?? Shader.GeometryQueue, state.Found.Count));
        }

        state.Found.Sort(_order);
        foreach (var found in state.Found)
        {
            records.Add(found.Record);
        }

        state.Found.Clear();
        state.Renderers.Clear();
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

    /// <summary>The scratch lists of one thread.</summary>
    private sealed class State
    {
        public readonly List<Renderer> Renderers = [];

        public readonly List<Found> Found = [];
    }
}
