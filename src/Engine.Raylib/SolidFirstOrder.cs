using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The order a view's items are painted in: as recorded, except that each run of consecutive solid
/// draws (opaque meshes drawn without blending, <see cref="SolidLook"/>) goes near to far. Among such draws the depth test alone decides what shows, so their order
/// cannot change the picture; near ones first let a software renderer drop the hidden fragments of
/// the far ones before shading them. A run is sorted through small keys (<see cref="DrawOrderKey"/>).
/// The reordered list is a scratch list, reused every view.
/// </summary>
internal sealed class SolidFirstOrder
{
    private static readonly Comparison<DrawOrderKey> _nearFirst = DrawOrderKey.CompareNearFirst;
    private readonly List<SceneDrawItem> _painted = [];
    private readonly List<DrawOrderKey> _keys = [];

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

                SortRun(span, CollectionsMarshal.AsSpan(_painted), start, end);
            }

            start = end;
        }

        return copied ? _painted : items;
    }

    private static bool IsSolid(in SceneDrawItem item, SolidLook solid) => item.Opaque && solid.Of(item.Material, ((Renderer)item.Source).Block);

    /// <summary>Writes the run from <paramref name="start"/> up to <paramref name="end"/> of <paramref name="items"/> into <paramref name="painted"/> near to far.</summary>
    private void SortRun(ReadOnlySpan<SceneDrawItem> items, Span<SceneDrawItem> painted, int start, int end)
    {
        _keys.Clear();
        for (var i = start; i < end; i++)
        {
            _keys.Add(DrawOrderKey.Of(items[i], i));
        }

        _keys.Sort(_nearFirst);
        var at = start;
        foreach (var key in CollectionsMarshal.AsSpan(_keys))
        {
            painted[at++] = items[key.Index];
        }
    }

    private static bool InNearOrder(ReadOnlySpan<SceneDrawItem> run)
    {
        var previous = DrawOrderKey.Of(run[0], 0);
        for (var i = 1; i < run.Length; i++)
        {
            var key = DrawOrderKey.Of(run[i], 0);
            if (DrawOrderKey.CompareNearFirst(previous, key) > 0)
            {
                return false;
            }

            previous = key;
        }

        return true;
    }
}
