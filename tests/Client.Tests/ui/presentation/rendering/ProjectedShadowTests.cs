/*
 * Checks the matrix that takes a world point to its place on a shadow camera's texture.
 * ShadowCaster3D publishes it as a global shader value, and ShadowMapRender writes it to the
 * material of its receiver. The tests step one frame so that the matrix is set, send a point of
 * known viewport position through it, and compare the result with the expected texture
 * coordinates. Hiding, showing and placing act at once and need no frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.Rendering;

/// <summary>The shadow projection matrix, set per frame after the updates on one receiver's material or as a global value.</summary>
public sealed class ProjectedShadowTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public ProjectedShadowTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>Shadow cameras of both kinds placed and turned; points at the view's centre, at its right edge and at its top edge.</summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(false, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(true, 1f, 0f, 1f, 0.5f)]
    [InlineData(true, 0f, 1f, 0.5f, 1f)]
    [InlineData(false, 1f, 1f, 1f, 1f)]
    public void The_global_matrix_maps_the_shadow_cameras_view_onto_the_shadow_texture(bool orthographic, float right, float up, float u, float v)
    {
        var caster = ShadowCamera(orthographic).Owner.AddComponent<ShadowCaster3D>();

        caster.Transform.Position += new Vector3(0f, 0f, 1f); // moved after it was made: the frame's matrix follows
        _host.Step(0.1f);

        // A viewport position and its texture coordinate should be equal: right = 1 gives a
        // viewport x of 0.5 + 0.5 = 1, so u must be 1. The caster's camera is the one on its own
        // object, which the test never assigns.
        var place = Project(Shader.GetGlobalMatrix(ShadowProjection.ProjectorMatrix), EdgePoint(caster.caster!, right, up));
        Assert.Equal(u, place.X, 3);
        Assert.Equal(v, place.Y, 3);
    }

    [Fact]
    public void The_receivers_material_gets_the_matrix_and_hide_then_show_restores_it_at_unit_scale()
    {
        var camera = ShadowCamera(orthographic: true);
        var receiver = new SceneObject("Ground").AddComponent<MeshRenderer>();
        receiver.SharedMaterial = new Material(Shader.Default);
        // A scale other than one, so that the last check can tell that Show sets unit scale and
        // does not bring back (2, 3, 4).
        receiver.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var shadows = new SceneObject("Shadows").AddComponent<ShadowMapRender>();
        shadows.Caster = camera;
        shadows.Receiver = receiver;

        _host.Step(0.1f);
        var centre = Project(receiver.SharedMaterial.GetMatrix(ShadowProjection.ProjectorMatrix), EdgePoint(camera, 0f, 0f));
        shadows.Hide();
        // Read between the two calls, because Show overwrites the zero scale that hides the
        // receiver.
        var hidden = receiver.Transform.LocalScale;
        shadows.Show();

        // Vector2 equality is exact, so both parts are rounded first to absorb floating-point
        // error.
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(MathF.Round(centre.X, 3), MathF.Round(centre.Y, 3)));
        Assert.Equal(Vector3.Zero, hidden);
        Assert.Equal(Vector3.One, receiver.Transform.LocalScale);
        Assert.False(shadows.IsHide);
    }

    [Fact]
    public void Placing_the_shadow_camera_sets_its_local_position_and_angles()
    {
        var shadows = new SceneObject("Shadows").AddComponent<ShadowMapRender>();
        shadows.Caster = ShadowCamera(orthographic: true);

        // The caster must be assigned before this call, since its transform is the one moved. The
        // angles are in degrees, unlike the radians used in ShadowCamera.
        shadows.Place(new Vector3(1f, 8f, -2f), new Vector3(60f, 0f, 0f));

        Assert.Equal(new Vector3(1f, 8f, -2f), shadows.Caster.Transform.LocalPosition);
        Assert.Equal(60f, shadows.Caster.Transform.LocalEulerAngles.X, 3);
    }

    /// <summary>
    /// Placed off the origin and turned on two axes, so a matrix that ignored position or rotation
    /// would miss. With an aspect of 1, half width and half height are equal.
    /// </summary>
    private static Camera ShadowCamera(bool orthographic)
    {
        var camera = new SceneObject("Shadow Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4f;
        camera.Aspect = 1f;
        camera.Transform.Position = new Vector3(3f, 10f, -5f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
        return camera;
    }

    /// <summary>A world point 10 units along the camera's view, at fractions of its half width and half height to the right and up.</summary>
    private static Vector3 EdgePoint(Camera camera, float right, float up) =>
        camera.ViewportToWorldPoint(new Vector3(0.5f + (right * 0.5f), 0.5f + (up * 0.5f), 10f));

    /// <summary>
    /// Vector4.Transform treats the point as a row vector. The division by W is what makes the
    /// result right for a perspective camera, where W changes with depth.
    /// </summary>
    private static Vector2 Project(Matrix4x4 matrix, Vector3 world)
    {
        var projected = Vector4.Transform(new Vector4(world, 1f), matrix);
        return new Vector2(projected.X / projected.W, projected.Y / projected.W);
    }
}
