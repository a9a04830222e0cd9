/*
 * Tests a model view's floor mirror, from its matrix to the frames its reflection camera draws.
 * MirrorView creates the view and places the floor at the stage point, the tests add cubes and
 * step the host, and the recorded camera views show what was drawn and in which order. Viewport
 * projects world points with a recorded view's own matrices, so the two cameras can be compared.
 * The mirror exists only at high quality, which the other tests rely on and Dispose therefore sets
 * again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.ModelView;

/// <summary>
/// The floor mirror of a model view: the reflection matrix, and on real frames the reflection camera
/// filming the mirrored stage before the model view's camera draws the floor.
/// </summary>
public sealed class MirrorTests : IDisposable
{
    private static readonly Vector3 _stage = new(100f, 0f, 0f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly ModelViewStageWorld _world = new();

    /// <summary>
    /// Quality is a static setting that one test lowers. Without this line, a later test that needs
    /// a mirror could find none.
    /// </summary>
    public void Dispose()
    {
        Config.QualityLevel = Config.QualityLevelEnum.High;
        _world.Host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Planes by unit normal and point, a point and its mirror image.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Reflections => new()
    {
        { Vector3.UnitY, Vector3.Zero, new Vector3(1, 2, 3), new Vector3(1, -2, 3) },
        { Vector3.UnitY, new Vector3(7, 1, -4), new Vector3(0, 3, 0), new Vector3(0, -1, 0) },
        { Vector3.UnitX, new Vector3(2, 0, 0), new Vector3(5, 1, 1), new Vector3(-1, 1, 1) },
        { new Vector3(0, 0.6f, 0.8f), Vector3.Zero, new Vector3(0, 1, 0), new Vector3(0, 0.28f, -0.96f) },
        { new Vector3(0, 0.6f, 0.8f), new Vector3(0, 0.6f, 0.8f), new Vector3(0, 0.6f, 0.8f), new Vector3(0, 0.6f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Reflections))]
    public void The_reflection_matrix_mirrors_points_about_the_plane_and_is_kept(Vector3 normal, Vector3 point, Vector3 before, Vector3 after)
    {
        // The view only supplies a mirror here; the plane comes from the arguments and need not
        // match the floor.
        var mirror = MirrorView().mirror!;

        var reflection = mirror.CalculateReflectMatrix(normal, point);

        // A point moves by twice its distance to the plane. With the floor at y = 1, y = 3 is 2
        // above and lands at 3 - 4 = -1. For the slanted normal, (0, 1, 0) is 0.6 away and becomes
        // (0, 1 - 0.72, -0.96).
        AssertNear(after, Vector3.Transform(before, reflection));
        Assert.Equal(reflection, mirror.reflectionMatrix);
        // Mirroring twice must give the starting point again, which also catches a matrix that
        // scales or shifts.
        AssertNear(before, Vector3.Transform(Vector3.Transform(before, reflection), reflection));
    }

    [Theory]
    [InlineData(Config.QualityLevelEnum.Low, false)]
    [InlineData(Config.QualityLevelEnum.Middle, false)]
    [InlineData(Config.QualityLevelEnum.High, true)]
    public void A_model_view_asked_for_a_mirror_builds_one_only_on_the_high_quality_setting(Config.QualityLevelEnum quality, bool built)
    {
        // Has to be set before Create, which decides then whether to build the mirror. On the
        // lower settings useMirror is turned off although it was asked for.
        Config.QualityLevel = quality;

        var view = ModelRender.Create("Stage", _stage, new Vector2(256, 256), null, useMirror: true);
        _world.Host.Step(0.1f);

        Assert.Equal(built, view.mirror != null);
        Assert.Equal(built, view.useMirror);
        Assert.Equal(built, _world.Host.LastFrameViews.Any(v => v.Camera.Owner.Name == "Reflection Camera"));
    }

    [Fact]
    public void The_reflection_is_filmed_before_the_floor_is_drawn_mirrored_and_cut_off_below_the_floor()
    {
        var view = MirrorView();
        ModelViewStageWorld.AddCube("Model", _stage + new Vector3(0f, 1f, 0f));
        // Stands under the floor. The view's own camera draws it, but the reflection must leave it
        // out, or it would appear in the mirror as if it stood above.
        ModelViewStageWorld.AddCube("Below", _stage + new Vector3(0f, -2f, 0f));

        _world.Host.Step(0.1f);

        var white = _world.View("White Camera");
        var reflected = _world.View("Reflection Camera");
        // The floor shows the reflection's texture, so that texture has to be filled earlier in
        // the same frame.
        Assert.True(_world.ViewIndex("Reflection Camera") < _world.ViewIndex("White Camera"));
        Assert.Equal(["Below", "Mirror", "Model"], white.Items.Select(i => i.Path).Order());
        Assert.Equal(["Model"], reflected.Items.Select(i => i.Path));
        // Mirroring reverses the winding of triangles, so culling has to be flipped for this
        // camera or the models would show their inner sides. The normal camera must be left
        // unflipped.
        Assert.True(reflected.InvertCulling);
        Assert.False(white.InvertCulling);
        Assert.Equal(view.mirror!.reflectionRT, reflected.Target);
        Assert.Same(view.mirror.reflectionRT, view.mirror.reflectionMaterial!.GetRenderTexture(Mirror.ReflectionTexture));
        // The flag is down again once the frame is over; left up, it could hold back the next
        // frame's reflection.
        Assert.False(view.mirror.isReflectionCameraRendering);
        // The reflection's texture asks for four samples on the desktop; its camera draws one.
        Assert.Equal((16, 4, 1), (view.mirror.reflectionRT!.Depth, view.mirror.reflectionRT.AntiAliasing, reflected.Samples));
    }

    /// <summary>The model one unit above the floor shows one unit above the floor line in the view, and its reflection one unit below.</summary>
    [Fact]
    public void The_reflection_camera_shows_the_model_as_far_below_the_floor_as_it_stands_above()
    {
        MirrorView();
        ModelViewStageWorld.AddCube("Model", _stage + new Vector3(0.5f, 1f, 0f));

        _world.Host.Step(0.1f);

        var white = _world.View("White Camera");
        var reflected = _world.View("Reflection Camera");
        var model = Viewport(white, _stage + new Vector3(0.5f, 1f, 0f));
        var floor = Viewport(white, _stage);
        var image = Viewport(reflected, _stage + new Vector3(0.5f, 1f, 0f));
        Assert.Equal(model.X, image.X, 4);
        // Mirrors the height about the floor line: the image lies as far below floor.Y as the
        // model lies above it.
        Assert.Equal(floor.Y - (model.Y - floor.Y), image.Y, 4);
        // A depth from 0 to 1 means that the model lies between the reflection camera's near and
        // far planes.
        Assert.InRange(image.Z, 0f, 1f);
    }

    [Fact]
    public void The_reflection_cameras_own_drawing_of_the_floor_starts_no_second_reflection()
    {
        var mirror = MirrorView().mirror!;
        // A mask of -1 has all bits set, so this camera also draws the mirror. Drawing the mirror
        // is what starts a reflection, so without a guard it would start another from within
        // itself.
        mirror.reflectionCamera!.CullingMask = -1;

        _world.Host.Step(0.1f);

        Assert.Single(_world.Host.LastFrameViews, v => v.Camera.Owner.Name == "Reflection Camera");
        Assert.Contains(_world.View("Reflection Camera").Items, i => i.Path == "Mirror");
    }

    [Fact]
    public void Copying_the_camera_twice_or_resizing_the_view_leaves_exactly_one_reflection_camera()
    {
        var view = MirrorView();
        view.mirror!.CopyCameraProperty(view.m_WhiteCamera!);
        view.mirror.CopyCameraProperty(view.m_WhiteCamera!);
        // Changing the size after two copies must reuse or replace the reflection camera and not
        // add one, and the new size has to reach both cameras.
        view.orthographicSize = 2f;

        _world.Host.Step(0.1f);
        _world.Host.Step(0.1f);

        Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == "Reflection Camera");
        Assert.Equal(2f, view.m_WhiteCamera!.OrthographicSize);
        Assert.Equal(2f, _world.View("Reflection Camera").Camera.OrthographicSize);
    }

    [Fact]
    public void Destroying_the_view_takes_its_camera_mirror_and_reflection_camera_with_it()
    {
        var view = MirrorView();
        _world.Host.Step(0.1f);

        // Only the view's owner is destroyed. The reflection camera is a root object of its own,
        // so it goes only if the view or mirror removes it.
        SceneObject.Destroy(view.Owner);
        _world.Host.Step(0.1f);
        _world.Host.Step(0.1f);

        Assert.Empty(_world.Host.LastFrameViews);
        Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, o => o.Name is "Reflection Camera" or "Mirror" or "Stage");
    }

    /// <summary>
    /// Needs high quality to be set already, or the check on the mirror fails here. The floor is
    /// moved to the stage point because the tests measure heights from there.
    /// </summary>
    private ModelRender MirrorView()
    {
        var view = ModelRender.Create("Stage", _stage, new Vector2(256, 256), null, useMirror: true);
        view.UpdateMirrorPosition(_stage);
        Assert.NotNull(view.mirror);
        return view;
    }

    private static Vector3 Viewport(CameraView view, Vector3 world)
    {
        // Vectors are rows in System.Numerics, so the view matrix comes before the projection.
        // Dividing by W then gives normalized coordinates.
        var clip = Vector4.Transform(new Vector4(world, 1f), view.WorldToCamera * view.Projection);
        return new Vector3(clip.X / clip.W, clip.Y / clip.W, clip.Z / clip.W);
    }

    /// <summary>
    /// Compares to four decimals, since reflecting through a slanted plane leaves small rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
