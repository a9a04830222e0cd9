using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Brings a camera's sorted draws of one kind, material and texture together where the picture cannot
/// change: a draw moves back to just after the last earlier draw of its batch when every draw it passes
/// commutes with it. Two opaque draws always commute (the depth test decides what shows); any other
/// pair commutes only when their viewport rectangles do not overlap. A draw looks back at most
/// <see cref="Reach"/> places, so the cost stays linear. Main thread only.
/// </summary>
internal static class DrawBatcher
{
    /// <summary>The calling thread's scratch lists: each flow draws on its own thread.</summary>
    private static State S => PerThread<State>.Instance;

    private const int Reach = 64;

    public static void Group(List<SceneDrawItem> items)
    {
        if (items.Count < 3)
        {
            return;
        }

        // The list is copied only from the first draw that moves: a frame already grouped is left as it is.
        var span = CollectionsMarshal.AsSpan(items);
        var first = FirstMove(span);
        if (first < 0)
        {
            return;
        }

        var state = S;
        state.Grouped.AddRange(span[..first]);
        for (var i = first; i < span.Length; i++)
        {
            state.Grouped.Insert(PlaceOf(CollectionsMarshal.AsSpan(state.Grouped), span[i]), span[i]);
        }

        items.Clear();
        items.AddRange(state.Grouped);
        state.Grouped.Clear();
    }

    /// <summary>The first draw that moves back to an earlier one of its batch, or -1 when none does.</summary>
    private static int FirstMove(ReadOnlySpan<SceneDrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            if (PlaceOf(items[..i], items[i]) != i)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Where <paramref name="item"/> goes among the draws placed so far: after the last of its batch it may move back to, else at the end.</summary>
    private static int PlaceOf(ReadOnlySpan<SceneDrawItem> grouped, in SceneDrawItem item)
    {
        var stop = Math.Max(0, grouped.Length - Reach);
        for (var i = grouped.Length - 1; i >= stop; i--)
        {
            ref readonly var earlier = ref grouped[i];
            if (SameBatch(earlier, item))
            {
                return i + 1;
            }

            if (!Commutes(earlier, item))
            {
                break;
            }
        }

        return grouped.Length;
    }

    private static bool SameBatch(in SceneDrawItem left, in SceneDrawItem right) =>
        left.Kind == right.Kind && ReferenceEquals(left.Material, right.Material) && ReferenceEquals(left.Texture, right.Texture);

    private static bool Commutes(in SceneDrawItem left, in SceneDrawItem right) =>
        (left.Opaque && right.Opaque) || !left.ViewportRect.Overlaps(right.ViewportRect);

    /// <summary>The scratch lists of one thread.</summary>
    private sealed class State
    {
        public readonly List<SceneDrawItem> Grouped = [];
    }
}
