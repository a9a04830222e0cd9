using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The order a view's items are painted in: as recorded, except that each run of consecutive solid
/// draws (opaque meshes drawn without blending, <see cref="SolidLook"/>) goes near to far. Among such draws the depth test alone decides what shows, so their order
/// cannot change the picture; near ones first let a software renderer drop the hidden fragments of
/// the far ones before shading them. The reordered list is a scratch list, reused every view.
/// </summary>
internal sealed class SolidFirstOrder
{
    private static readonly Comparison<SceneDrawItem> _nearFirst = NearFirst;
    private readonly List<SceneDrawItem> _painted = [];

    /// <summary><paramref name="items"/> itself when no run needs reordering, else the reordered copy.</summary>
    public List<SceneDrawItem> Of(List<SceneDrawItem> items, SolidLook solid)
    {
        var span = CollectionsMarshal.AsSpan(items);
        var copied = false;
        var start = 0;
        while (start < span.Length)
        {
            if (!IsSolid(span[start], solid))
            {
                start++;
                continue;
            }

            var end = start + 1;
            while (end < span.Length && IsSolid(span[end], solid))
            {
                end++;
            }

            if (!InNearOrder(span[start..end]))
            {
                if (!copied)
                {
                    _painted.Clear();
                    _painted.AddRange(items);
                    copied = true;
                }

                CollectionsMarshal.AsSpan(_painted)[start..end].Sort(_nearFirst);
            }

            start = end;
        }

        return copied ? _painted : items;
    }

    private static bool IsSolid(in SceneDrawItem item, SolidLook solid) => item.Opaque && solid.Of(item.Material, ((Renderer)item.Source).Block);

    private static bool InNearOrder(ReadOnlySpan<SceneDrawItem> run)
    {
        for (var i = 1; i < run.Length; i++)
        {
            if (NearFirst(run[i - 1], run[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Near to far; at one distance in the recorder's order (render queue, sorting order, hierarchy), so draws in one plane keep which covers which.</summary>
    private static int NearFirst(SceneDrawItem left, SceneDrawItem right)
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
