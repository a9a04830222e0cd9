namespace Engine.Rendering;

/// <summary>
/// A camera item's sort keys and its place in the unsorted list: the items are sorted through these
/// small keys and then moved once, instead of being swapped whole while they sort.
/// </summary>
internal readonly record struct DrawOrderKey(int Queue, int SortingOrder, float Distance, int Sequence, int Index)
{
    public static DrawOrderKey Of(in SceneDrawItem item, int index) => new(item.Queue, item.SortingOrder, item.Distance, item.Sequence, index);

    /// <summary>By render queue, then sorting order, then distance far to near, ties in hierarchy order.</summary>
    public static int Compare(DrawOrderKey left, DrawOrderKey right)
    {
        var byQueue = left.Queue.CompareTo(right.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        var byOrder = left.SortingOrder.CompareTo(right.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }

        var byDistance = right.Distance.CompareTo(left.Distance);
        return byDistance != 0 ? byDistance : left.Sequence.CompareTo(right.Sequence);
    }

    /// <summary>
    /// Near to far, for solid draws whose order cannot show; at one distance in the order of
    /// <see cref="Compare"/> (render queue, sorting order, hierarchy), so draws in one plane keep which covers which.
    /// </summary>
    public static int CompareNearFirst(DrawOrderKey left, DrawOrderKey right)
    {
        var byDistance = left.Distance.CompareTo(right.Distance);
        return byDistance != 0 ? byDistance : Compare(left, right);
    }
}
