using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Lists, for every enabled camera in depth order that films this frame (<see cref="Camera.FilmInterval"/>), what it draws: mesh renderers with a mesh, skinned
/// renderers, sprite renderers, quads, particle renderers and lines and trails of two points or more, on objects active in the hierarchy whose layer is in the
/// camera's culling mask and whose bounds reach into its view. Items sort by render queue, then sorting
/// order, then distance far to near, ties in hierarchy order, so the list is the same every run; then
/// draws of one material and texture are brought together where that cannot change the picture
/// (<see cref="DrawBatcher"/>). Meshes drawn for one frame (<see cref="FrameMeshes"/>) join the list like mesh renderers. Views and lists are reused, so a steady frame allocates nothing. Main
/// thread only.
/// </summary>
[ProcessLifetime] // scratch lists, emptied by each call
public static class SceneDrawRecorder
{
    private static readonly List<Camera> _cameras = [];
    private static readonly List<Renderer> _renderers = [];
    private static readonly List<DrawOrderKey> _keys = [];
    private static readonly List<SceneDrawItem> _sorted = [];
    private static readonly Comparison<DrawOrderKey> _order = DrawOrderKey.Compare;

    /// <summary>
    /// Fills <paramref name="views"/> with one view per enabled camera, growing it as needed. With
    /// <paramref name="snapshotProperties"/> every item also carries its merged property values.
    /// </summary>
    public static void Record(List<CameraView> views, out int count, bool snapshotProperties = false)
    {
        ArgumentNullException.ThrowIfNull(views);
        Camera.GetAllCameras(_cameras);
        RendererWalk.Collect(_renderers);
        count = 0;
        var now = GameTime.UnscaledTimeExact;
        foreach (var camera in _cameras)
        {
            if (!camera.FilmsAt(now))
            {
                continue;
            }

            if (count == views.Count)
            {
                views.Add(new CameraView());
            }

            Fill(views[count++], camera, snapshotProperties);
        }

        _renderers.Clear();
        _cameras.Clear();
    }

    private static void Fill(CameraView view, Camera camera, bool snapshotProperties)
    {
        view.Begin(camera);
        var worldToCamera = view.WorldToCamera;
        var viewProjection = worldToCamera * view.Projection;
        var volume = new ClipVolume(viewProjection);
        var mask = camera.CullingMask;
        var items = view.ItemList;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var owner = renderer.OwnerUnchecked!;
            if ((mask & (1 << owner.Layer)) == 0)
            {
                continue;
            }

            var bounds = renderer.Bounds;
            if (!(renderer.UpdateWhenOffscreen || volume.Touches(bounds)) || !TryLook(renderer, out var mesh, out var texture, out var color))
            {
                continue;
            }

            var world = owner.TransformUnchecked.LocalToWorldMatrix;
            var material = renderer.SharedMaterial;
            items.Add(new SceneDrawItem(renderer.Kind, renderer, owner.Layer, mesh, material, texture, color, world,
                material?.RenderQueue ?? Shader.GeometryQueue, renderer.SortingOrder, Vector3.Transform(world.Translation, worldToCamera).Z, i,
                renderer.ViewportRect(bounds, viewProjection), snapshotProperties ? renderer.MergeProperties() : null));
        }

        AddFrameMeshes(items, volume, viewProjection, worldToCamera, mask, snapshotProperties);
        SortUnlessInOrder(items);
        DrawBatcher.Group(items);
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
                material?.RenderQueue ?? Shader.GeometryQueue, renderer.SortingOrder, Vector3.Transform(world.Translation, worldToCamera).Z, _renderers.Count + i,
                renderer.ViewportRect(bounds, viewProjection), snapshotProperties ? renderer.MergeProperties() : null));
        }
    }

    /// <summary>
    /// What a renderer draws, by kind: the one place that knows each renderer's mesh, texture and
    /// colour; false when it has nothing to draw (a mesh renderer without a mesh, a strip of fewer than two points).
    /// </summary>
    private static bool TryLook(Renderer renderer, out Mesh? mesh, out Texture2D? texture, out Color color)
    {
        mesh = null;
        switch (renderer.Kind)
        {
            case RendererKind.Sprite:
                var sprite = (SpriteRenderer)renderer;
                (texture, color) = (sprite.Sprite?.Texture, sprite.Color);
                return true;
            case RendererKind.Quad:
                var quad = (QuadRenderer)renderer;
                (texture, color) = (quad.Sprite?.Texture, quad.Color);
                return true;
            case RendererKind.Mesh:
                mesh = ((MeshRenderer)renderer).Mesh;
                break;
            case RendererKind.SkinnedMesh:
                mesh = ((SkinnedMeshRenderer)renderer).SharedMesh;
                break;
        }

        var draws = renderer.Kind switch
        {
            RendererKind.Mesh or RendererKind.SkinnedMesh => mesh != null,
            RendererKind.Line or RendererKind.Trail => ((StripRenderer)renderer).HasStrip,
            RendererKind.Particles => true,
            _ => false,
        };
        (color, texture) = draws ? renderer.MaterialLook() : (Color.White, null);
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
        var span = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            _keys.Add(DrawOrderKey.Of(span[i], i));
        }

        _keys.Sort(_order);
        foreach (var key in CollectionsMarshal.AsSpan(_keys))
        {
            _sorted.Add(span[key.Index]);
        }

        items.Clear();
        items.AddRange(_sorted);
        _sorted.Clear();
        _keys.Clear();
    }
}
