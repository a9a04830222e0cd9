using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The world boxes of the walked renderers (<see cref="FrameWalk"/>), kept from frame to frame in one
/// array in walk order, so that the cull test of a renderer that did not change reads its entry alone
/// and none of the renderer's, object's or transform's memory. An entry is read again from its renderer
/// once marked stale: its object or an ancestor moved (the transform says so as its kept world matrix
/// is dropped), its layer changed, what its local box comes from changed (sprite, size, mesh filter, mesh),
/// or its off-screen flag; any mesh's box changing marks them all. A new walk that lists other renderers
/// starts every entry stale. Renderers whose box follows what they hold each frame (particles, strips)
/// are read every time. Main thread only.
/// </summary>
[ProcessLifetime] // the entries follow the walk and are dropped with the process state; the counters only ever grow
internal static class CullBoxes
{
    private static readonly List<Renderer> _followed = [];
    private static CullBox[] _entries = [];
    private static int _generation;
    private static int _walkFollowed = -1;
    private static int _meshChanges;
    private static int _meshChangesSeen;

    static CullBoxes() => ResetRegistry.Register(typeof(CullBoxes), Forget);

    /// <summary>
    /// The boxes of <paramref name="renderers"/>, the list of walk number <paramref name="walk"/>, fresh:
    /// stale entries are read again first.
    /// </summary>
    public static ReadOnlySpan<CullBox> Of(List<Renderer> renderers, int walk)
    {
        if (walk != _walkFollowed)
        {
            Follow(renderers, walk);
        }

        if (_meshChanges != _meshChangesSeen)
        {
            _meshChangesSeen = _meshChanges;
            MarkAllStale();
        }

        var entries = _entries.AsSpan(0, _followed.Count);
        var list = CollectionsMarshal.AsSpan(_followed);
        for (var i = 0; i < entries.Length; i++)
        {
            if (!entries[i].Fresh)
            {
                Read(list[i], ref entries[i]);
            }
        }

        return entries;
    }

    /// <summary>A mesh's box changed: every entry is read again.</summary>
    public static void MeshBoundsChanged() => _meshChanges++;

    /// <summary>Marks the entry at <paramref name="slot"/> of generation <paramref name="generation"/> stale, if the entries are still of that generation.</summary>
    public static void MarkStale(int slot, int generation)
    {
        if (generation == _generation && (uint)slot < (uint)_followed.Count)
        {
            _entries[slot].Fresh = false;
        }
    }

    /// <summary>Takes the list of a new walk; an unchanged list keeps its entries.</summary>
    private static void Follow(List<Renderer> renderers, int walk)
    {
        _walkFollowed = walk;
        if (CollectionsMarshal.AsSpan(renderers).SequenceEqual(CollectionsMarshal.AsSpan(_followed)))
        {
            return;
        }

        _generation++;
        _followed.Clear();
        _followed.AddRange(renderers);
        if (_entries.Length < renderers.Count)
        {
            _entries = new CullBox[Math.Max(renderers.Count, _entries.Length * 2)];
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].TakeCullSlot(i, _generation);
        }

        MarkAllStale();
    }

    private static void Read(Renderer renderer, ref CullBox entry)
    {
        var owner = renderer.OwnerUnchecked!;
        entry.Box = renderer.Bounds;
        entry.LayerBit = 1 << owner.Layer;
        entry.AlwaysIn = renderer.UpdateWhenOffscreen;
        entry.Fresh = renderer.KeepsWorldBounds;
        if (entry.Fresh)
        {
            owner.TransformUnchecked.WatchWorldMatrix();
        }
    }

    private static void MarkAllStale()
    {
        foreach (ref var entry in _entries.AsSpan(0, _followed.Count))
        {
            entry.Fresh = false;
        }
    }

    private static void Forget()
    {
        _followed.Clear();
        Array.Clear(_entries);
        _generation++;
        _walkFollowed = -1;
    }
}
