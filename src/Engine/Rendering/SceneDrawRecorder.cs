using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Lists, for every enabled camera in depth order that films this frame (<see cref="Camera.FilmInterval"/>, <see cref="Camera.FilmsOnlyChanges"/>), what it draws: mesh renderers with a mesh, skinned
/// renderers, sprite renderers, quads, particle renderers and lines and trails of two points or more, on objects active in the hierarchy whose layer is in the
/// camera's culling mask and whose bounds reach into its view (the world boxes kept from frame to frame, <see cref="CullBoxes"/>). Items sort by render queue, then sorting
/// order, then distance far to near, ties in hierarchy order, so the list is the same every run; then
/// draws of one material and texture are brought together where that cannot change the picture
/// (<see cref="DrawBatcher"/>). Meshes drawn for one frame (<see cref="FrameMeshes"/>) join the list
/// like mesh renderers. Once a view's list is made, the components that want it
/// (<see cref="IBeforeRender"/>) on the objects it draws are told; a camera they render on demand
/// (<see cref="Camera.Render"/>) gets its own view, placed before the one that asked. Views and lists
/// are reused, so a steady frame allocates nothing; a window's view of sprites and quads alone keeps
/// its list while nothing it was made from changes (<see cref="ViewListKey"/>). Main thread only.
/// </summary>
public static class SceneDrawRecorder
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(SceneDrawRecorder), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    [ProcessLifetime] // the sort order, a fact of the code
    private static readonly Comparison<DrawOrderKey> _order = DrawOrderKey.Compare;

    /// <summary>How deep cameras rendered on demand may ask for further ones within one view.</summary>
    private const int MaxNesting = 4;

    /// <summary>
    /// Fills <paramref name="views"/> with one view per enabled camera, growing it as needed. With
    /// <paramref name="snapshotProperties"/> every item also carries its merged property values.
    /// </summary>
    public static void Record(List<CameraView> views, out int count, bool snapshotProperties = false)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(views);
        Camera.GetAllCameras(state.Cameras);
        CopyWalk();
        (state.Recording, state.Recorded, state.Snapshot) = (views, 0, snapshotProperties);
        try
        {
            for (var i = 0; i < state.OnDemand.Count; i++)
            {
                if (state.OnDemand[i].IsAlive)
                {
                    RecordView(state.OnDemand[i], onDemand: true);
                }
            }

            state.OnDemand.Clear();
            var now = GameTime.UnscaledTimeExact;
            foreach (var camera in state.Cameras)
            {
                if (camera.FilmsAt(now))
                {
                    RecordView(camera, onDemand: false);
                }
            }
        }
        finally
        {
            count = state.Recorded;
            state.Recording = null;
            state.Cameras.Clear();
        }
    }

    /// <summary>
    /// Draws <paramref name="camera"/> once: during a recording, in a view before the one being made;
    /// otherwise first in the next recording. Deeper than <see cref="MaxNesting"/> cameras asking
    /// each other, the ask is dropped with a warning.
    /// </summary>
    internal static void RenderOnDemand(Camera camera)
    {
        var state = S;
        if (state.Recording == null)
        {
            state.OnDemand.Add(camera);
            return;
        }

        if (state.Nesting >= MaxNesting)
        {
            Log.Warning($"{camera.Owner.Name}: not rendered, {MaxNesting} cameras already render on demand inside each other");
            return;
        }

        state.Nesting++;
        try
        {
            RecordView(camera, onDemand: true);
        }
        finally
        {
            state.Nesting--;
        }
    }

    /// <summary>
    /// Copies the walk's renderers, which a component told before a camera renders may make the walk
    /// list again meanwhile (<see cref="FrameWalk.Drop"/>); the copy of the same walk is kept.
    /// </summary>
    private static void CopyWalk()
    {
        var state = S;
        var walked = FrameWalk.Renderers;
        if (FrameWalk.Walks != state.Walk)
        {
            state.Renderers.Clear();
            state.Renderers.AddRange(walked);
            state.Walk = FrameWalk.Walks;
        }
    }

    /// <summary>
    /// Makes the camera's view at the end of the recorded ones and tells the objects it draws; views
    /// rendered on demand meanwhile land after it, so it moves behind them. A view that would paint
    /// the picture its texture holds is dropped (<see cref="Camera.FilmsOnlyChanges"/>), unless asked for on demand.
    /// </summary>
    private static void RecordView(Camera camera, bool onDemand)
    {
        var state = S;
        var views = state.Recording!;
        var index = state.Recorded++;
        if (index == views.Count)
        {
            views.Add(new CameraView());
        }

        var view = views[index];
        Fill(view, camera, state.Snapshot);
        view.ListAfterPassItems();
        if (!camera.PaintsView(view) && !onDemand)
        {
            state.Recorded--;
            return;
        }

        TellBeforeRender(view, camera);
        if (state.Recorded - 1 > index)
        {
            views.RemoveAt(index);
            views.Insert(state.Recorded - 1, view);
        }
    }

    /// <summary>Tells each component that wants it whose object this view draws, once per view.</summary>
    private static void TellBeforeRender(CameraView view, Camera camera)
    {
        for (var h = 0; h < BeforeRenderRoster.Count; h++)
        {
            var hook = BeforeRenderRoster.At(h);
            var owner = ((Component)hook).OwnerUnchecked;
            var items = view.ItemList;
            for (var i = 0; i < items.Count; i++)
            {
                if (ReferenceEquals(items[i].Source.OwnerUnchecked, owner))
                {
                    hook.OnBeforeRender(camera);
                    FrameWalk.Drop(); // the hook may have changed what the trees hold
                    break;
                }
            }
        }
    }

    private static void Fill(CameraView view, Camera camera, bool snapshotProperties)
    {
        var state = S;
        view.Begin(camera);
        var worldToCamera = view.WorldToCamera;
        var viewProjection = worldToCamera * view.Projection;
        var volume = new ClipVolume(viewProjection);
        var mask = camera.CullingMask;
        var items = view.ItemList;
        var boxes = CullBoxes.Of(state.Renderers, state.Walk);
        var stamp = CullBoxes.StampOf(viewProjection);
        var key = new ViewListKey(camera, stamp, worldToCamera, mask, CullBoxes.Changes);
        if (!snapshotProperties && FrameMeshes.Count == 0 && view.KeptFrom == key)
        {
            return;
        }

        view.KeptFrom = null;
        CullBoxes.FindInView(volume, mask, state.InView);
        // The last frame's items are written over in place rather than cleared first; only those past the new count are cleared.
        CollectionsMarshal.SetCount(items, state.InView.Count);
        var listed = CollectionsMarshal.AsSpan(items);
        var count = 0;
        var (flat, meshes) = (true, false);
        foreach (var i in CollectionsMarshal.AsSpan(state.InView))
        {
            ref readonly var box = ref boxes[i];
            var renderer = state.Renderers[i];
            if (!TryKeptLook(renderer, i, out var look))
            {
                continue;
            }

            flat &= look.Kind is RendererKind.Sprite or RendererKind.Quad;
            meshes |= look.Kind is RendererKind.Mesh or RendererKind.SkinnedMesh;
            ref readonly var world = ref CullBoxes.WorldAt(i);
            listed[count++] = new SceneDrawItem(look.Kind, renderer, box.Layer, look.Mesh, look.Material, look.Texture, look.Color, world,
                look.Material?.RenderQueue ?? Shader.GeometryQueue, look.SortingOrder, Vector3.Transform(world.Translation, worldToCamera).Z, i,
                CullBoxes.ViewportOf(i, stamp, viewProjection), snapshotProperties ? renderer.MergeProperties() : null, look.Sprite, look.FlatRect);
        }

        CollectionsMarshal.SetCount(items, count);

        AddFrameMeshes(items, volume, viewProjection, worldToCamera, mask, snapshotProperties);
        view.HasMeshes = meshes || items.Count > count;
        SortUnlessInOrder(items);
        DrawBatcher.Group(items);
        // Sprites and quads listed from kept looks alone, all that was found in view, make the same list again while nothing changes.
        view.KeptFrom = flat && count == state.InView.Count && !snapshotProperties && FrameMeshes.Count == 0 ? key with { Changes = CullBoxes.Changes } : null;
    }

    /// <summary>The meshes drawn for this frame only (<see cref="FrameMeshes"/>) on a layer the camera films, after the scene's renderers in hierarchy order.</summary>
    private static void AddFrameMeshes(List<SceneDrawItem> items, in ClipVolume volume, in Matrix4x4 viewProjection, in Matrix4x4 worldToCamera, int mask,
        bool snapshotProperties)
    {
        for (var i = 0; i < FrameMeshes.Count; i++)
        {
            var (renderer, mesh, world, layer) = FrameMeshes.At(i);
            var bounds = Renderer.WorldBox(mesh.Bounds, world);
            if ((mask & (1 << layer)) == 0 || !volume.Touches(bounds))
            {
                continue;
            }

            var (color, texture) = renderer.MaterialLook();
            var material = renderer.SharedMaterial;
            items.Add(new SceneDrawItem(RendererKind.Mesh, renderer, layer, mesh, material, texture, color, world,
                material?.RenderQueue ?? Shader.GeometryQueue, renderer.SortingOrder, Vector3.Transform(world.Translation, worldToCamera).Z, S.Renderers.Count + i,
                renderer.ViewportRect(bounds, viewProjection), snapshotProperties ? renderer.MergeProperties() : null));
        }
    }

    /// <summary>The look of the renderer at <paramref name="slot"/>: the one kept with its cull box, else read and kept where its kind allows (<see cref="CullBoxes.KeepLook"/>).</summary>
    private static bool TryKeptLook(Renderer renderer, int slot, out DrawLook look)
    {
        if (CullBoxes.TryKeptLook(slot, out look))
        {
            return true;
        }

        if (!TryLook(renderer, out look))
        {
            return false;
        }

        CullBoxes.KeepLook(slot, look);
        return true;
    }

    /// <summary>
    /// What a renderer draws, by kind: the one place that knows each renderer's mesh, texture,
    /// colour and flat picture; false when it has nothing to draw (a mesh renderer without a mesh, a strip of fewer than two points).
    /// </summary>
    private static bool TryLook(Renderer renderer, out DrawLook look)
    {
        var kind = renderer.Kind;
        Mesh? mesh = null;
        switch (kind)
        {
            case RendererKind.Sprite:
                var sprite = (SpriteRenderer)renderer;
                look = new DrawLook(kind, null, renderer.SharedMaterial, sprite.Sprite?.Texture, sprite.Color, renderer.SortingOrder, sprite.Sprite, sprite.LocalRect);
                return true;
            case RendererKind.Quad:
                var quad = (QuadRenderer)renderer;
                look = new DrawLook(kind, null, renderer.SharedMaterial, quad.Sprite?.Texture, quad.Color, renderer.SortingOrder, quad.Sprite, quad.LocalRect);
                return true;
            case RendererKind.Mesh:
                mesh = ((MeshRenderer)renderer).Mesh;
                break;
            case RendererKind.SkinnedMesh:
                mesh = ((SkinnedMeshRenderer)renderer).SharedMesh;
                break;
        }

        var draws = kind switch
        {
            RendererKind.Mesh or RendererKind.SkinnedMesh => mesh != null,
            RendererKind.Line or RendererKind.Trail => ((StripRenderer)renderer).HasStrip,
            RendererKind.Particles => true,
            _ => false,
        };
        var (color, texture) = draws ? renderer.MaterialLook() : (Color.White, null);
        look = new DrawLook(kind, mesh, renderer.SharedMaterial, texture, color, renderer.SortingOrder);
        return draws;
    }

    /// <summary>
    /// Sorts the items unless they are in drawing order already (one pass), as the draws of a flat
    /// scene at one depth often are: through their keys, then each item moved once into its place.
    /// </summary>
    private static void SortUnlessInOrder(List<SceneDrawItem> items)
    {
        var span = CollectionsMarshal.AsSpan(items);
        var previous = span.Length > 0 ? DrawOrderKey.Of(span[0], 0) : default;
        for (var i = 1; i < span.Length; i++)
        {
            var key = DrawOrderKey.Of(span[i], i);
            if (DrawOrderKey.Compare(previous, key) > 0)
            {
                Sort(items);
                return;
            }

            previous = key;
        }
    }

    private static void Sort(List<SceneDrawItem> items)
    {
        var state = S;
        var span = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            state.Keys.Add(DrawOrderKey.Of(span[i], i));
        }

        state.Keys.Sort(_order);
        foreach (var key in CollectionsMarshal.AsSpan(state.Keys))
        {
            state.Sorted.Add(span[key.Index]);
        }

        items.Clear();
        items.AddRange(state.Sorted);
        state.Sorted.Clear();
        state.Keys.Clear();
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Camera> Cameras = [];

        public readonly List<Renderer> Renderers = [];

        public readonly List<DrawOrderKey> Keys = [];

        public readonly List<int> InView = [];

        public readonly List<SceneDrawItem> Sorted = [];

        public readonly List<Camera> OnDemand = [];

        public List<CameraView>? Recording;

        public int Recorded;

        public int Walk = -1;

        public int Nesting;

        public bool Snapshot;
    }
}
