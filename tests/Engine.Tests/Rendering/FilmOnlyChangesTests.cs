/*
 * Sets up two cameras on a headless host: one named Screen that keeps filming, and a thumbnail
 * camera with FilmsOnlyChanges that draws a sprite and a plane on a layer of their own into a
 * render texture. A test runs frames through Step, which tells from the host's recorded views
 * whether the thumbnail camera filmed, and applies one named change between them through Change.
 * The frames of a test build on each other, because what counts as changed depends on the frame
 * before.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A camera filming into a render texture only when what it would draw changed: after a first
/// picture, a frame in which nothing changed records no view of it (the texture keeps its picture),
/// and each kind of change makes it film again in that frame and not in the one after.
/// </summary>
public sealed class FilmOnlyChangesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine state exists before the host is made
    /// and started; Dispose goes the other way round.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    private const int Layer = 6;
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly SceneObject _marker;
    private readonly Texture2D _picture = new(2, 2, new Color32[4]);

    public FilmOnlyChangesTests()
    {
        _host.Start();
        // Sees layer 0 only, so the marker and the plane on layer 6 are never its concern. Its
        // view shows that a frame was recorded even when the thumbnail camera sat it out.
        Scene.CreateObject("Screen").AddComponent<Camera>().CullingMask = 1 << 0;
        _camera = Scene.CreateObject("Thumbnail").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera.Orthographic = true;
        _camera.CullingMask = 1 << Layer;
        _camera.TargetTexture = new RenderTexture(32, 32);
        _camera.FilmsOnlyChanges = true;
        _marker = Scene.CreateObject("Marker");
        _marker.Layer = Layer;
        _marker.AddComponent<SpriteRenderer>().Sprite = new Sprite(_picture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var plane = Scene.CreateObject("Plane");
        plane.Layer = Layer;
        plane.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(MeshFilter.QuadMesh);
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);
    }

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// The names are the case labels in Change. One without a case there would change nothing, and
    /// the test would fail on its third frame.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "the marker moves", "the camera moves", "the marker's colour", "the plane's material", "the picture's pixels", "the marker is switched off",
        "a new target",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_camera_films_again_in_the_frame_something_it_draws_changed_and_not_while_nothing_does(string change)
    {
        // The first frame films because there is no picture yet, the second must not. Only after
        // that quiet frame can filming in the third be put down to the change.
        var filmed = new List<bool> { Step(), Step() };

        Change(change);
        filmed.Add(Step());
        filmed.Add(Step());

        Assert.True(filmed.SequenceEqual([true, false, true, false]), $"{change}: {string.Join(",", filmed)}");
        Assert.Contains(_host.LastFrameViews, v => v.Camera.Owner.Name == "Screen");
    }

    [Fact]
    public void A_skinned_mesh_in_view_counts_as_a_change_in_every_frame_and_a_camera_asked_to_render_always_films()
    {
        var figure = Scene.CreateObject("Figure");
        figure.Layer = Layer;
        figure.AddComponent<SkinnedMeshRenderer>().SharedMesh = Mesh.CreateQuad("Body");

        // The first frame would film in any case; the second and third, with nothing moved, are
        // the ones that show the effect of the skinned mesh.
        Assert.Equal([true, true, true], new[] { Step(), Step(), Step() });

        figure.SetActive(false);
        // Uses up the change made by switching the figure off, so that the filming in the next
        // frame can come only from the call to Render.
        Step();
        _camera.Render();
        Assert.True(Step());
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "the marker moves":
                _marker.Transform.Position += new Vector3(0.01f, 0f, 0f);
                break;
            case "the camera moves":
                _camera.Transform.Position += new Vector3(0f, 0.01f, 0f);
                break;
            case "the marker's colour":
                _marker.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0f, 0f);
                break;
            case "the plane's material":
                SceneObject.Find("Plane")!.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Alpha", 0.5f);
                break;
            case "the picture's pixels":
                _picture.SetPixel(0, 0, new Color32(255, 255, 255, 255));
                _picture.Apply();
                break;
            case "the marker is switched off":
                _marker.SetActive(false);
                break;
            case "a new target":
                // Same size as the old target, so it is the exchange of the texture itself that
                // has to be noticed, not a new width or height.
                _camera.TargetTexture = new RenderTexture(32, 32);
                break;
        }
    }

    /// <summary>Runs a frame; whether the thumbnail camera filmed in it.</summary>
    private bool Step()
    {
        _host.Step(0.1f);
        return _host.LastFrameViews.Any(view => view.Camera == _camera);
    }
}
