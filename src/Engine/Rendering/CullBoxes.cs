using System.Numerics;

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
internal static class CullBoxes
{
    /// <summary>How many neighbouring entries share one group box.</summary>
    public const int GroupSize = 32;

    // A reset forgets the process's entries; a fresh set follows the next walk from scratch.
    [ProcessLifetime] // the context; the process's entries register their reset at their first use
    private static readonly InstanceContext<CullEntries> _entries = new(typeof(CullBoxes), static () => new CullEntries());

    /// <summary>
    /// The boxes of <paramref name="renderers"/>, the list of walk number <paramref name="walk"/>, fresh:
    /// stale entries are read again first.
    /// </summary>
    public static ReadOnlySpan<CullBox> Of(List<Renderer> renderers, int walk) => Current.Of(renderers, walk);

    /// <summary>
    /// Fills <paramref name="slots"/> with the slots, in walk order, of the boxes read by the last
    /// <see cref="Of"/> that are on a layer of <paramref name="mask"/> and reach into
    /// <paramref name="volume"/> or are drawn wherever they are; the groups that cannot hold one are passed
    /// over whole, and those wholly inside the volume and the mask are taken whole.
    /// </summary>
    public static void FindInView(in ClipVolume volume, int mask, List<int> slots) => Current.FindInView(in volume, mask, slots);

    /// <summary>
    /// A count raised whenever an entry, a group or a kept look may change (an entry marked stale or read
    /// again, a look kept, a new walk) and whenever a material's render queue changes: while it stays the
    /// same, what a view finds in view and lists from the entries is the same.
    /// </summary>
    public static int Changes => Current.Changes;

    /// <summary>The world matrix of the renderer at <paramref name="slot"/>, read with its box by the last <see cref="Of"/>.</summary>
    public static ref readonly Matrix4x4 WorldAt(int slot) => ref Current.WorldAt(slot);

    /// <summary>The look kept for the renderer at <paramref name="slot"/> while its entry is fresh (<see cref="KeepLook"/>).</summary>
    public static bool TryKeptLook(int slot, out DrawLook look) => Current.TryKeptLook(slot, out look);

    /// <summary>Keeps the look of the sprite or quad at <paramref name="slot"/> until its entry is read again; other kinds' looks are read every time.</summary>
    public static void KeepLook(int slot, in DrawLook look) => Current.KeepLook(slot, in look);

    /// <summary>
    /// A number for the view <paramref name="viewProjection"/> (world to clip space), the same for the
    /// same matrix while it is among the last few views asked about, never 0.
    /// </summary>
    public static int StampOf(in Matrix4x4 viewProjection) => Current.StampOf(in viewProjection);

    /// <summary>The part of the view of <paramref name="stamp"/> (<see cref="StampOf"/>) that the box at <paramref name="slot"/> covers, projected again only when the box or the view changed.</summary>
    public static Rect ViewportOf(int slot, int stamp, in Matrix4x4 viewProjection) => Current.ViewportOf(slot, stamp, in viewProjection);

    /// <summary>A material's render queue changed: the lists made from the entries are made again (<see cref="Changes"/>).</summary>
    /// <remarks>Materials may be made on a loading thread, so this count, apart from the main thread's, is raised atomically.</remarks>
    public static void RenderQueueChanged() => Current.RenderQueueChanged();

    /// <summary>A mesh's box changed: every entry is read again.</summary>
    /// <remarks>Meshes may be built on a loading thread, so the count is raised atomically.</remarks>
    public static void MeshBoundsChanged() => Current.MeshBoundsChanged();

    /// <summary>
    /// Marks the entry at <paramref name="slot"/> of generation <paramref name="generation"/> stale, if the
    /// entries are still of that generation, with its kept look unless <paramref name="moved"/>: the
    /// object's placement alone changed, which the look does not depend on.
    /// </summary>
    public static void MarkStale(int slot, int generation, bool moved = false) => Current.MarkStale(slot, generation, moved);

    /// <summary>The running flow's entries.</summary>
    private static CullEntries Current => _entries.Value;

    /// <summary>
    /// Gives the running flow (a test) entries of its own, following no walk, until the handle is
    /// disposed; a host started in the flow culls with them, and the process's are neither made nor
    /// changed.
    /// </summary>
    public static IDisposable OwnFresh() => _entries.Own(new CullEntries());
}
