using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// A solid draw's keys for painting near to far and its place in its run: the run is sorted through
/// these small keys and each item then copied once, instead of the items being swapped whole.
/// </summary>
internal readonly record struct NearOrderKey(float Distance, int Queue, int SortingOrder, int Sequence, int Index)
{
    public static NearOrderKey Of(in SceneDrawItem item, int index) => new(item.Distance, item.Queue, item.SortingOrder, item.Sequence, index);

    /// <summary>Near to far; at one distance in the recorder's order (render queue, sorting order, hierarchy), so draws in one plane keep which covers which.</summary>
    public static int Compare(NearOrderKey left, NearOrderKey right)
    {
        var byDistance = left.Distance.CompareTo(right.Distance);
        if (byDistance != 0)
        {
            return byDistance;
        }

        var byQueue = left.Queue.CompareTo(right.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        var byOrder = left.SortingOrder.CompareTo(right.SortingOrder);
        return byOrder != 0 ? byOrder : left.Sequence.CompareTo(right.Sequence);
    }
}
