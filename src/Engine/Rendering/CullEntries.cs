/*
 * Keeps one cull entry, world matrix and look per walked renderer in parallel arrays indexed by
 * slot, the renderer's place in the walk, with a group over each run of neighbouring slots. Of
 * must run first: it follows a new walk, takes in mesh changes and settles the groups that hold
 * stale entries. FindInView then picks slots from what Of left, and WorldAt, TryKeptLook and
 * ViewportOf are asked by those slots. MarkStale only clears flags, so the reading waits for the
 * next Of. The change count rises along the way, which lets a caller reuse its earlier results
 * while the count stands still.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The cull entries of one owner of <see cref="CullBoxes"/>: the process's, or a test flow's own.
/// Its members are those of <see cref="CullBoxes"/>. Main thread only, but for the two change
/// counts, which loading threads raise atomically.
/// </summary>
internal sealed class CullEntries
{
    private const int KeptViews = 8;

    private readonly List<Renderer> _followed = [];
    /// <summary>
    /// A ring of the latest distinct views; stamp 0 marks a place not yet used.
    /// </summary>
    private readonly (Matrix4x4 ViewProjection, int Stamp)[] _views = new (Matrix4x4, int)[KeptViews];
    private CullBox[] _entries = [];
    private Matrix4x4[] _worlds = [];
    private DrawLook[] _looks = [];
    private CullGroup[] _groups = [];
    private int _stamps;
    /// <summary>
    /// Raised when the followed list changes, so a slot number handed out for an earlier list is
    /// refused by MarkStale.
    /// </summary>
    private int _generation;
    private int _walkFollowed = -1;
    private int _meshChanges;
    private int _meshChangesSeen;
    private int _changes;
    private int _queueChanges;

    public ReadOnlySpan<CullBox> Of(List<Renderer> renderers, int walk)
    {
        if (walk != _walkFollowed)
        {
            Follow(renderers, walk);
        }

        // Read once, before any box: a mesh change arriving during the settling below differs from
        // the seen count and is picked up by the next call.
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
            // A group with a renderer that does not keep its world bounds never settles, so it is
            // gone through on each call, though only its stale entries are read.
            if (!groups[g].Settled)
            {
                Settle(g, entries);
            }
        }

        return entries;
    }

    public void FindInView(in ClipVolume volume, int mask, List<int> slots)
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

            var end = Math.Min(count, (g + 1) * CullBoxes.GroupSize);
            // A group with AlwaysIn set is not taken whole, since its box may not be finite; its
            // entries are tested one by one.
            if (!group.AlwaysIn && (group.Layers & ~mask) == 0 && volume.Holds(group.Box))
            {
                for (var i = g * CullBoxes.GroupSize; i < end; i++)
                {
                    slots.Add(i);
                }

                continue;
            }

            for (var i = g * CullBoxes.GroupSize; i < end; i++)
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
    /// The sum moves when either count does; they are apart because only the queue count is raised
    /// atomically.
    /// </summary>
    public int Changes => _changes + Volatile.Read(ref _queueChanges);

    public ref readonly Matrix4x4 WorldAt(int slot) => ref _worlds[slot];

    public bool TryKeptLook(int slot, out DrawLook look)
    {
        ref readonly var entry = ref _entries[slot];
        // Both flags are needed: after a move the look is still kept but the entry is stale, and
        // it is served again once the box has been read.
        look = entry.LookKept && entry.Fresh ? _looks[slot] : default;
        return entry.LookKept && entry.Fresh;
    }

    public void KeepLook(int slot, in DrawLook look)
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

    public int StampOf(in Matrix4x4 viewProjection)
    {
        foreach (var (kept, stamp) in _views)
        {
            if (stamp != 0 && kept == viewProjection)
            {
                return stamp;
            }
        }

        _stamps++;
        // Stamps start at 1, so stamp 9 lands in place 1 and pushes out stamp 1; that view would
        // get a new stamp if asked about again.
        _views[_stamps % KeptViews] = (viewProjection, _stamps);
        return _stamps;
    }

    public Rect ViewportOf(int slot, int stamp, in Matrix4x4 viewProjection)
    {
        ref var entry = ref _entries[slot];
        // Only the stamp is compared, so the matrix passed must be the one the stamp was given
        // for.
        if (entry.ViewportStamp != stamp)
        {
            (entry.Viewport, entry.ViewportStamp) = (ViewportBox.Of(entry.Box, viewProjection), stamp);
        }

        return entry.Viewport;
    }

    public void RenderQueueChanged() => Interlocked.Increment(ref _queueChanges);

    public void MeshBoundsChanged() => Interlocked.Increment(ref _meshChanges);

    public void MarkStale(int slot, int generation, bool moved = false)
    {
        // The unsigned comparison also refuses a negative slot, which turns into a huge number.
        if (generation == _generation && (uint)slot < (uint)_followed.Count)
        {
            ref var entry = ref _entries[slot];
            entry.Fresh = false;
            // A move leaves the flag as it was; any other change clears it.
            entry.LookKept &= moved;
            _groups[slot / CullBoxes.GroupSize].Settled = false;
            _changes++;
        }
    }

    private void Follow(List<Renderer> renderers, int walk)
    {
        _walkFollowed = walk;
        // The same renderers in the same order keep their slots, generation and entries, so a new
        // walk alone costs no reading.
        if (CollectionsMarshal.AsSpan(renderers).SequenceEqual(CollectionsMarshal.AsSpan(_followed)))
        {
            return;
        }

        _generation++;
        _followed.Clear();
        _followed.AddRange(renderers);
        if (_entries.Length < renderers.Count)
        {
            // Nothing is copied over, as all entries are marked stale below. At least doubling
            // keeps regrowth rare: going from 100 entries to 120 makes room for 200, in 7 groups.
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

    /// <summary>
    /// Rounds up, so a part-filled last group counts: 0 entries give 0 groups, 32 give 1 and 33
    /// give 2.
    /// </summary>
    private static int GroupsOf(int entries) => (entries + CullBoxes.GroupSize - 1) / CullBoxes.GroupSize;

    private void Settle(int index, Span<CullBox> entries)
    {
        var renderers = CollectionsMarshal.AsSpan(_followed);
        var end = Math.Min(entries.Length, (index + 1) * CullBoxes.GroupSize);
        var (min, max) = (new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        var group = new CullGroup { Settled = true };
        _changes++;
        for (var i = index * CullBoxes.GroupSize; i < end; i++)
        {
            ref var entry = ref entries[i];
            if (!entry.Fresh)
            {
                Read(renderers[i], ref entry, out _worlds[i]);
            }

            // One entry still stale after its read leaves the whole group unsettled.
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

    private void Read(Renderer renderer, ref CullBox entry, out Matrix4x4 world)
    {
        var owner = renderer.OwnerUnchecked!;
        var box = renderer.Bounds;
        // A box read again unchanged keeps its viewport; a different one drops it through stamp 0,
        // which no view has.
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
            // Asks the transform to report its next change, which marks this entry stale; entries
            // that stay stale are read each time and need no watch.
            owner.TransformUnchecked.WatchWorldMatrix();
        }
    }

    private void MarkAllStale()
    {
        foreach (ref var entry in _entries.AsSpan(0, _followed.Count))
        {
            (entry.Fresh, entry.ViewportStamp, entry.LookKept) = (false, 0, false);
        }

        // Clearing also unsets Settled, so the next pass in Of rebuilds each group in use.
        Array.Clear(_groups);
        _changes++;
    }
}
