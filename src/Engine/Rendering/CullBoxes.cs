using System.Numerics;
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
/// are read every time. Beside each box the object's world matrix is kept, read with it, and the part of
/// the last view that drew the box (<see cref="ViewportOf"/>), so a still renderer under a still camera
/// projects its box once. A sprite's or quad's look (<see cref="DrawLook"/>) is kept with its box
/// once drawn: its colour, sorting order and materials mark the entry stale as they change, as its
/// sprite does, so a still flat renderer in view is listed without reading the renderer; a move reads
/// the box again and keeps the look. Neighbouring entries are kept in groups with one box around
/// theirs (<see cref="CullGroup"/>), so a run of still renderers outside the view costs one test
/// (<see cref="FindInView"/>). Main thread only.
/// </summary>
[ProcessLifetime] // the entries follow the walk and are dropped with the process state; the counters only ever grow
internal static class CullBoxes
{
    private static readonly List<Renderer> _followed = [];
    private const int KeptViews = 8;

    /// <summary>How many neighbouring entries share one group box.</summary>
    public const int GroupSize = 32;
    private static readonly (Matrix4x4 ViewProjection, int Stamp)[] _views = new (Matrix4x4, int)[KeptViews];
    private static CullBox[] _entries = [];
    private static Matrix4x4[] _worlds = [];
    private static DrawLook[] _looks = [];
    private static CullGroup[] _groups = [];
    private static int _stamps;
    private static int _generation;
    private static int _walkFollowed = -1;
    private static int _meshChanges;
    private static int _meshChangesSeen;
    private static int _changes;
    private static int _queueChanges;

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

        var meshChanges = Volatile.Read(ref _meshChanges);
        if (meshChanges != _meshChangesSeen)
        {
            _meshChangesSeen = meshChanges;
            MarkAllStale();
        }

        var entries = _entries.AsSpan(0, _followed.Count);
        var groups = _groups.AsSpan(0, GroupsOf(entries.Length));
        for (var g = 0; g < groups.Length; g++)
        {
            if (!groups[g].Settled)
            {
                Settle(g, entries);
            }
        }

        return entries;
    }

    /// <summary>
    /// Fills <paramref name="slots"/> with the slots, in walk order, of the boxes read by the last
    /// <see cref="Of"/> that are on a layer of <paramref name="mask"/> and reach into
    /// <paramref name="volume"/> or are drawn wherever they are; the groups that cannot hold one are passed
    /// over whole, and those wholly inside the volume and the mask are taken whole.
    /// </summary>
    public static void FindInView(in ClipVolume volume, int mask, List<int> slots)
    {
        slots.Clear();
        var count = _followed.Count;
        var groups = _groups.AsSpan(0, GroupsOf(count));
        for (var g = 0; g < groups.Length; g++)
        {
            ref readonly var group = ref groups[g];
            if ((mask & group.Layers) == 0 || !(group.AlwaysIn || volume.Touches(group.Box)))
            {
                continue;
            }

            var end = Math.Min(count, (g + 1) * GroupSize);
            if (!group.AlwaysIn && (group.Layers & ~mask) == 0 && volume.Holds(group.Box))
            {
                for (var i = g * GroupSize; i < end; i++)
                {
                    slots.Add(i);
                }

                continue;
            }

            for (var i = g * GroupSize; i < end; i++)
            {
                ref readonly var box = ref _entries[i];
                if ((mask & (1 << box.Layer)) != 0 && (box.AlwaysIn || volume.Touches(box.Box)))
                {
                    slots.Add(i);
                }
            }
        }
    }

    /// <summary>
    /// A count raised whenever an entry, a group or a kept look may change (an entry marked stale or read
    /// again, a look kept, a new walk) and whenever a material's render queue changes: while it stays the
    /// same, what a view finds in view and lists from the entries is the same.
    /// </summary>
    public static int Changes => _changes + Volatile.Read(ref _queueChanges);

    /// <summary>The world matrix of the renderer at <paramref name="slot"/>, read with its box by the last <see cref="Of"/>.</summary>
    public static ref readonly Matrix4x4 WorldAt(int slot) => ref _worlds[slot];

    /// <summary>The look kept for the renderer at <paramref name="slot"/> while its entry is fresh (<see cref="KeepLook"/>).</summary>
    public static bool TryKeptLook(int slot, out DrawLook look)
    {
        ref readonly var entry = ref _entries[slot];
        look = entry.LookKept && entry.Fresh ? _looks[slot] : default;
        return entry.LookKept && entry.Fresh;
    }

    /// <summary>Keeps the look of the sprite or quad at <paramref name="slot"/> until its entry is read again; other kinds' looks are read every time.</summary>
    public static void KeepLook(int slot, in DrawLook look)
    {
        if (look.Kind is not (RendererKind.Sprite or RendererKind.Quad))
        {
            return;
        }

        ref var entry = ref _entries[slot];
        _looks[slot] = look;
        entry.LookKept = entry.Fresh;
        _changes++;
    }

    /// <summary>
    /// A number for the view <paramref name="viewProjection"/> (world to clip space), the same for the
    /// same matrix while it is among the last few views asked about, never 0.
    /// </summary>
    public static int StampOf(in Matrix4x4 viewProjection)
    {
        foreach (var (kept, stamp) in _views)
        {
            if (stamp != 0 && kept == viewProjection)
            {
                return stamp;
            }
        }

        _stamps++;
        _views[_stamps % KeptViews] = (viewProjection, _stamps);
        return _stamps;
    }

    /// <summary>The part of the view of <paramref name="stamp"/> (<see cref="StampOf"/>) that the box at <paramref name="slot"/> covers, projected again only when the box or the view changed.</summary>
    public static Rect ViewportOf(int slot, int stamp, in Matrix4x4 viewProjection)
    {
        ref var entry = ref _entries[slot];
        if (entry.ViewportStamp != stamp)
        {
            (entry.Viewport, entry.ViewportStamp) = (ViewportBox.Of(entry.Box, viewProjection), stamp);
        }

        return entry.Viewport;
    }

    /// <summary>A material's render queue changed: the lists made from the entries are made again (<see cref="Changes"/>).</summary>
    /// <remarks>Materials may be made on a loading thread, so this count, apart from the main thread's, is raised atomically.</remarks>
    public static void RenderQueueChanged() => Interlocked.Increment(ref _queueChanges);

    /// <summary>A mesh's box changed: every entry is read again.</summary>
    /// <remarks>Meshes may be built on a loading thread, so the count is raised atomically.</remarks>
    public static void MeshBoundsChanged() => Interlocked.Increment(ref _meshChanges);

    /// <summary>
    /// Marks the entry at <paramref name="slot"/> of generation <paramref name="generation"/> stale, if the
    /// entries are still of that generation, with its kept look unless <paramref name="moved"/>: the
    /// object's placement alone changed, which the look does not depend on.
    /// </summary>
    public static void MarkStale(int slot, int generation, bool moved = false)
    {
        if (generation == _generation && (uint)slot < (uint)_followed.Count)
        {
            ref var entry = ref _entries[slot];
            entry.Fresh = false;
            entry.LookKept &= moved;
            _groups[slot / GroupSize].Settled = false;
            _changes++;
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
            _worlds = new Matrix4x4[_entries.Length];
            _looks = new DrawLook[_entries.Length];
            _groups = new CullGroup[GroupsOf(_entries.Length)];
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].TakeCullSlot(i, _generation);
        }

        MarkAllStale();
    }

    private static int GroupsOf(int entries) => (entries + GroupSize - 1) / GroupSize;

    /// <summary>
    /// Reads the stale entries of group <paramref name="index"/> again and the group's box, layers and
    /// flag from its entries; it stays unsettled while one of them is read every time.
    /// </summary>
    private static void Settle(int index, Span<CullBox> entries)
    {
        var renderers = CollectionsMarshal.AsSpan(_followed);
        var end = Math.Min(entries.Length, (index + 1) * GroupSize);
        var (min, max) = (new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        var group = new CullGroup { Settled = true };
        _changes++;
        for (var i = index * GroupSize; i < end; i++)
        {
            ref var entry = ref entries[i];
            if (!entry.Fresh)
            {
                Read(renderers[i], ref entry, out _worlds[i]);
            }

            group.Settled &= entry.Fresh;
            group.Layers |= 1 << entry.Layer;
            var (low, high) = (entry.Box.Min, entry.Box.Max);
            // A box that is not finite is tested alone, and only the finite ones are held by the group's.
            group.AlwaysIn |= entry.AlwaysIn || !float.IsFinite(low.X + low.Y + low.Z + high.X + high.Y + high.Z);
            (min, max) = (Vector3.Min(min, low), Vector3.Max(max, high));
        }

        group.Box = new Bounds((min + max) * 0.5f, max - min);
        _groups[index] = group;
    }

    private static void Read(Renderer renderer, ref CullBox entry, out Matrix4x4 world)
    {
        var owner = renderer.OwnerUnchecked!;
        var box = renderer.Bounds;
        if (box != entry.Box)
        {
            (entry.Box, entry.ViewportStamp) = (box, 0);
        }

        world = owner.TransformUnchecked.LocalToWorldMatrix;
        entry.Layer = owner.Layer;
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
            (entry.Fresh, entry.ViewportStamp, entry.LookKept) = (false, 0, false);
        }

        Array.Clear(_groups);
        _changes++;
    }

    private static void Forget()
    {
        _followed.Clear();
        Array.Clear(_entries);
        Array.Clear(_looks);
        Array.Clear(_groups);
        Array.Clear(_views);
        _generation++;
        _changes++;
        _walkFollowed = -1;
    }
}
