using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Lists, for every enabled camera in depth order, what it draws: mesh renderers with a mesh, skinned
/// renderers, sprite renderers and particle renderers, on objects active in the hierarchy whose layer is in the camera's
/// culling mask and whose bounds reach into its view. Items sort by render queue, then sorting order,
/// then distance far to near, ties in hierarchy order, so the list is the same every run. Views and
/// lists are reused, so a steady frame allocates nothing. Main thread only.
/// </summary>
[ProcessLifetime] // scratch lists, emptied by each call
public static class SceneDrawRecorder
{
    private static readonly List<Camera> _cameras = [];
    private static readonly List<Renderer> _renderers = [];
    private static readonly Comparison<SceneDrawItem> _order = Compare;

    /// <summary>Fills <paramref name="views"/> with one view per enabled camera, growing it as needed.</summary>
    public static void Record(List<CameraView> views, out int count)
    {
        ArgumentNullException.ThrowIfNull(views);
        Camera.GetAllCameras(_cameras);
        RendererWalk.Collect(_renderers);
        count = 0;
        foreach (var camera in _cameras)
        {
            if (count == views.Count)
            {
                views.Add(new CameraView());
            }

            Fill(views[count++], camera);
        }

        _renderers.Clear();
        _cameras.Clear();
    }

    private static void Fill(CameraView view, Camera camera)
    {
        view.Begin(camera);
        var viewProjection = view.WorldToCamera * view.Projection;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if ((camera.CullingMask & (1 << renderer.OwnerUnchecked!.Layer)) == 0
                || !(renderer.UpdateWhenOffscreen || Frustum.Touches(renderer.Bounds, viewProjection)))
            {
                continue;
            }

            if (ItemOf(renderer, view.WorldToCamera, i) is { } drawn)
            {
                view.ItemList.Add(drawn);
            }
        }

        view.ItemList.Sort(_order);
    }

    private static SceneDrawItem? ItemOf(Renderer renderer, Matrix4x4 worldToCamera, int sequence)
    {
        var (mesh, texture, color) = renderer switch
        {
            MeshRenderer meshRenderer => (meshRenderer.Mesh, renderer.SharedMaterial?.MainTexture, renderer.RecordColor),
            SkinnedMeshRenderer skinned => (skinned.SharedMesh, renderer.SharedMaterial?.MainTexture, renderer.RecordColor),
            SpriteRenderer sprite => (null, sprite.Sprite?.Texture, sprite.Color),
            Particles.ParticleSystemRenderer particles => (null, renderer.SharedMaterial?.MainTexture, renderer.RecordColor),
            _ => (null, null, Color.White),
        };
        if (mesh == null && renderer is not (SpriteRenderer or Particles.ParticleSystemRenderer))
        {
            return null;
        }

        var world = renderer.Transform.LocalToWorldMatrix;
        var distance = Vector3.Transform(world.Translation, worldToCamera).Z;
        var material = renderer.SharedMaterial;
        return new SceneDrawItem(renderer.Kind, renderer, mesh, material, texture, color, world,
            material?.RenderQueue ?? Shader.GeometryQueue, renderer.SortingOrder, distance, sequence);
    }

    private static int Compare(SceneDrawItem left, SceneDrawItem right)
    {
        var byQueue = left.Queue.CompareTo(right.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        var byOrder = left.SortingOrder.CompareTo(right.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }

        var byDistance = right.Distance.CompareTo(left.Distance);
        return byDistance != 0 ? byDistance : left.Sequence.CompareTo(right.Sequence);
    }
}
