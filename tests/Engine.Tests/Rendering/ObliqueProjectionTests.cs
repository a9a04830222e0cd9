using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A camera's projection with its near plane replaced by a clip plane in the camera's own axes, and
/// the conversion of this engine's depth (0 to w) to the drawing API's (−w to w).
/// </summary>
public sealed class ObliqueProjectionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public ObliqueProjectionTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>Planes (normal, w) in camera axes, tilted and straight, for both kinds of camera; the sample points lie inside the view.</summary>
    public static TheoryData<bool, Vector4> Planes => new()
    {
        { true, new Vector4(0f, 0.6f, 0.8f, -20f) },
        { true, new Vector4(0f, 1f, 0f, 0.5f) },
        { true, new Vector4(0.3f, -0.4f, 0.866f, -10f) },
        { false, new Vector4(0f, 0.6f, 0.8f, -20f) },
        { false, new Vector4(0.2f, 0.3f, 0.933f, -15f) },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void The_clip_plane_becomes_depth_zero_and_what_lies_behind_it_is_cut_while_x_and_y_stay(bool orthographic, Vector4 plane)
    {
        var camera = AddCamera(orthographic);
        var oblique = camera.CalculateObliqueMatrix(plane);
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var onPlane = PointOnPlane(plane) + new Vector3(0.4f, -0.2f, 0f);
        onPlane -= normal * (Vector3.Dot(normal, onPlane) + plane.W) / normal.LengthSquared();

        foreach (var (point, side) in new[] { (onPlane, 0), (onPlane + normal, 1), (onPlane - normal, -1) })
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), oblique);
            var plain = Vector4.Transform(new Vector4(point, 1f), camera.ProjectionMatrix);
            Assert.Equal(plain.X, clip.X, 4);
            Assert.Equal(plain.Y, clip.Y, 4);
            Assert.Equal(plain.W, clip.W, 4);
            Assert.Equal(side, Math.Sign(MathF.Round(clip.Z, 4)));
        }
    }

    [Fact]
    public void A_plane_at_the_near_distance_facing_the_view_gives_back_the_perspective_projection()
    {
        var camera = AddCamera(orthographic: false);

        var oblique = camera.CalculateObliqueMatrix(new Vector4(0f, 0f, 1f, -camera.NearClipPlane));

        AssertNear(camera.ProjectionMatrix, oblique);
    }

    /// <summary>Distances along the view for a perspective camera (near 0.3, far 1000): engine depth over w, then the API's.</summary>
    [Theory]
    [InlineData(0.3f, 0f, -1f)]
    [InlineData(1000f, 1f, 1f)]
    [InlineData(10f, 0.9703f, 0.9406f)]
    public void The_gpu_projection_takes_the_depth_from_zero_to_one_into_minus_one_to_one(float distance, float engineDepth, float gpuDepth)
    {
        var camera = AddCamera(orthographic: false);
        var point = new Vector4(0f, 0f, distance, 1f);

        var engine = Vector4.Transform(point, camera.ProjectionMatrix);
        var gpu = Vector4.Transform(point, Camera.GpuProjection(camera.ProjectionMatrix));

        Assert.Equal(engineDepth, engine.Z / engine.W, 3);
        Assert.Equal(gpuDepth, gpu.Z / gpu.W, 3);
        Assert.Equal((engine.X, engine.Y, engine.W), (gpu.X, gpu.Y, gpu.W));
    }

    private static Camera AddCamera(bool orthographic)
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.Aspect = 1.5f;
        return camera;
    }

    /// <summary>The point of the plane on the view's axis (or, for a plane along it, beside it at depth 20).</summary>
    private static Vector3 PointOnPlane(Vector4 plane) =>
        MathF.Abs(plane.Z) > 0.01f ? new Vector3(0f, 0f, -plane.W / plane.Z) : new Vector3(0f, -plane.W / plane.Y, 20f);

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.Equal(expected[row, column], actual[row, column], 3);
            }
        }
    }
}
