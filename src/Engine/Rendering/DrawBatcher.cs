using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Brings a camera's sorted draws of one kind, material and texture together where the picture cannot
/// change: a draw moves back to just after the last earlier draw of its batch when every draw it passes
/// commutes with it. Two opaque draws always commute (the depth test decides what shows); any other
/// pair commutes only when their viewport rectangles do not overlap. A draw looks back at most
/// <see cref="Reach"/> places, so the cost stays linear. Main thread only.
/// </summary>
[ProcessLifetime] // a scratch list, emptied by each call
internal static class DrawBatcher
{
    private const int Reach = 64;
    private static readonly List<SceneDrawItem> _grouped = [];

    public static void Group(List<SceneDrawItem> items)
    {
        if (items.Count < 3)
        {
            return;
        }

        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            Place(item);
        }

        items.Clear();
        items.AddRange(_grouped);
        _grouped.Clear();
    }

    private static void Place(in SceneDrawItem item)
    {
        var grouped = CollectionsMarshal.AsSpan(_grouped);
        var stop = Math.Max(0, grouped.Length - Reach);
        for (var i = grouped.Length - 1; i >= stop; i--)
        {
            ref readonly var earlier = ref grouped[i];
            if (SameBatch(earlier, item))
            {
                _grouped.Insert(i + 1, item);
                return;
            }

            if (!Commutes(earlier, item))
            {
                break;
            }
        }

        _grouped.Add(item);
    }

    private static bool SameBatch(in SceneDrawItem left, in SceneDrawItem right) =>
        left.Kind == right.Kind && ReferenceEquals(left.Material, right.Material) && ReferenceEquals(left.Texture, right.Texture);

    private static bool Commutes(in SceneDrawItem left, in SceneDrawItem right) =>
        (left.Opaque && right.Opaque) || !left.ViewportRect.Overlaps(right.ViewportRect);
}
