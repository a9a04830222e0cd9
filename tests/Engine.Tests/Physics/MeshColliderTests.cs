/*
 * Casts camera rays at a mesh collider and checks the texture coordinate, point and distance of
 * the hit. The constructor sets up an orthographic camera at z = -10 whose view exactly covers a
 * two-unit quad at the origin, so pixels translate directly into texture coordinates. Tests then
 * move, scale, hide or replace the mesh and cast through the Cast helper, which turns a miss into
 * null.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class MeshColliderTests : EngineTest
{
    private readonly Camera _camera;
    private readonly MeshCollider _collider;

    public MeshColliderTests()
    {
        _camera = new SceneObject("Eye").AddComponent<Camera>();
        _camera.Orthographic = true;
        // Half the view's height. With the square 100 by 100 target the view spans -1 to 1 both
        // ways, so pixel 25 is world x -0.5 and u 0.25.
        _camera.OrthographicSize = 1f;
        _camera.TargetTexture = new RenderTexture(100, 100);
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var quad = new SceneObject("Quad");
        quad.AddComponent<MeshFilter>().SharedMesh = Quad();
        _collider = quad.AddComponent<MeshCollider>();
    }

    [Theory]
    [InlineData(25f, 75f, 0.25f, 0.75f)]
    [InlineData(50f, 50f, 0.5f, 0.5f)]
    [InlineData(90f, 10f, 0.9f, 0.1f)]
    public void A_camera_ray_answers_the_texture_coordinate_where_it_meets_the_mesh(float screenX, float screenY, float u, float v)
    {
        var hit = Cast(screenX, screenY);

        Assert.NotNull(hit);
        Assert.Equal(u, hit.Value.TextureCoord.X, 4);
        Assert.Equal(v, hit.Value.TextureCoord.Y, 4);
        // The ray starts on the near plane, not at the camera, so the distance to z = 0 is 10 less
        // the near distance.
        Assert.Equal(10f - _camera.NearClipPlane, hit.Value.Distance, 3);
        Assert.Same(_collider, hit.Value.Collider);
    }

    [Fact]
    public void A_moved_and_scaled_object_is_hit_in_its_own_space()
    {
        _collider.Transform.Position = new Vector3(0.5f, 0f, 2f);
        // The quad now spans x 0 to 1, so a hit test that ignored the transform would give u 0.75
        // at this pixel instead of 0.5.
        _collider.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);

        var hit = Cast(75f, 50f)!.Value; // world x 0.5: the quad's centre

        Assert.Equal(new Vector2(0.5f, 0.5f), hit.TextureCoord);
        Assert.Equal(2f, hit.Point.Z, 4);
    }

    [Fact]
    public void Misses_answer_nothing()
    {
        // The quad shrinks to ±0.4, while pixel 10 looks at -0.8. The later casts aim at the
        // centre and miss because of the distance limit and the inactive object.
        _collider.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        Assert.Null(Cast(10f, 10f));

        _collider.Transform.LocalScale = Vector3.One;
        Assert.Null(Cast(50f, 50f, maxDistance: 5f));

        _collider.Owner.SetActive(false);
        Assert.Null(Cast(50f, 50f));
    }

    [Fact]
    public void The_nearest_of_two_triangles_behind_each_other_wins()
    {
        var mesh = Quad();
        // Adds a copy one unit nearer the camera, with halved texture coordinates to tell it apart
        // and indices shifted by 4 to reach its vertices. It comes last in the triangle list, so
        // answering the first triangle found would give 0.5 instead of 0.25.
        mesh.Vertices = [.. mesh.Vertices, .. mesh.Vertices.Select(p => p with { Z = -1f })];
        mesh.UV = [.. mesh.UV, .. mesh.UV.Select(uv => uv * 0.5f)];
        mesh.Triangles = [.. mesh.Triangles, .. mesh.Triangles.Select(i => i + 4)];
        _collider.SharedMesh = mesh;

        var hit = Cast(50f, 50f)!.Value;

        Assert.Equal(new Vector2(0.25f, 0.25f), hit.TextureCoord);
        Assert.Equal(-1f, hit.Point.Z, 4);
    }

    private RaycastHit? Cast(float x, float y, float maxDistance = float.PositiveInfinity) =>
        _collider.Raycast(_camera.ScreenPointToRay(new Vector3(x, y, 0f)), out var hit, maxDistance) ? hit : null;

    /// <summary>
    /// Corners at ±1 with texture coordinates from 0 to 1, so u = (x + 1) / 2 and v = (y + 1) / 2
    /// across both triangles.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = Mesh.Build("quad", [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)], [], [0, 1, 2, 0, 2, 3]);
        mesh.UV = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        return mesh;
    }
}
