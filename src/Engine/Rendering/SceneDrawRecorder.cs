using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Lists, for every enabled camera in depth order that films this frame (<see cref="Camera.FilmInterval"/>), what it draws: mesh renderers with a mesh, skinned
/// renderers, sprite renderers, quads, particle renderers and lines and trails of two points or more, on objects active in the hierarchy whose layer is in the
/// camera's culling mask and whose bounds reach into its view. Items sort by render queue, then sorting
/// order, then distance far to near, ties in hierarchy order, so the list is the same every run; then
/// draws of one material and texture are brought together where that cannot change the picture
/// (<see cref="DrawBatcher"/>). Views and lists are reused, so a steady frame allocates nothing. Main
/// thread only.
/// </summary>
[ProcessLifetime] // scratch lists, emptied by each call
public static class SceneDrawRecorder
{
    private static readonly int _mainTexId = Shader.PropertyToId("_MainTex");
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
        var viewProjection = view.WorldToCamera * view.Projection;
        var volume = new ClipVolume(viewProjection);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if ((camera.CullingMask & (1 << renderer.OwnerUnchecked!.Layer)) == 0)
            {
                continue;
            }

            var bounds = renderer.Bounds;
            if (!(renderer.UpdateWhenOffscreen || volume.Touches(bounds)))
            {
                continue;
            }

            if (TryItemOf(renderer, view.WorldToCamera, bounds, viewProjection, i, snapshotProperties, out var drawn))
            {
                view.ItemList.Add(drawn);
            }
        }

        SortUnlessInOrder(view.ItemList);
        DrawBatcher.Group(view.ItemList);
    }

    /// <summary>What a renderer draws, by kind: the one place that knows each renderer's mesh, texture and colour.</summary>
    private static (bool Draws, Mesh? Mesh, Texture2D? Texture, Color Color) Drawable(Renderer renderer) => renderer switch
    {
        MeshRenderer mesh => (mesh.Mesh != null, mesh.Mesh, MainTexture(renderer), renderer.RecordColor),
        SkinnedMeshRenderer skinned => (skinned.SharedMesh != null, skinned.SharedMesh, MainTexture(renderer), renderer.RecordColor),
        SpriteRenderer sprite => (true, null, sprite.Sprite?.Texture, sprite.Color),
        QuadRenderer quad => (true, null, quad.Sprite?.Texture, quad.Color),
        Particles.ParticleSystemRenderer => (true, null, MainTexture(renderer), renderer.RecordColor),
        StripRenderer strip => (strip.HasStrip, null, MainTexture(renderer), renderer.RecordColor),
        _ => (false, null, null, Color.White),
    };

    private static bool TryItemOf(Renderer renderer, in Matrix4x4 worldToCamera, in Bounds bounds, in Matrix4x4 viewProjection, int sequence,
        bool snapshotProperties, out SceneDrawItem item)
    {
        var (draws, mesh, texture, color) = Drawable(renderer);
        if (!draws)
        {
            item = default;
            return false;
        }

        var world = renderer.Transform.LocalToWorldMatrix;
        var distance = Vector3.Transform(world.Translation, worldToCamera).Z;
        var material = renderer.SharedMaterial;
        item = new SceneDrawItem(renderer.Kind, renderer, renderer.OwnerUnchecked!.Layer, mesh, material, texture, color, world,
            material?.RenderQueue ?? Shader.GeometryQueue, renderer.SortingOrder, distance, sequence, renderer.ViewportRect(bounds, viewProjection),
            snapshotProperties ? renderer.MergeProperties() : null);
        return true;
    }

    /// <summary>The block's "_MainTex" when it sets one, else the material's main texture.</summary>
    private static Texture2D? MainTexture(Renderer renderer) =>
        !renderer.Block.IsEmpty && renderer.Block.TryGetValue(_mainTexId, out var value) && value.Kind == MaterialValueKind.Texture
            ? value.Texture
            : renderer.SharedMaterial?.MainTexture;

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
