/*
 * Compares two recordings of the same scene: one made through SceneDrawRecorder, which may keep
 * its list between calls, and one the headless host makes in full. Arrange sets up a camera and
 * three quads, and Record is called until the view reports a kept list. Act then makes one change,
 * and the next recorded items must equal the host's, in the same order. The view list is a field
 * handed to every Record call of a test, so what one call leaves there is present for the next.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A view of sprites and quads alone keeps its list while nothing it was made from changes (the
/// window's recording, without property snapshots); every change must show in the next list. The
/// list the headless host makes in full each frame is the measure: after each change both must agree.
/// </summary>
public sealed class KeptViewListTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly List<CameraView> _views = [];

    public KeptViewListTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    public static TheoryData<string> Changes => new()
    {
        "quad moved",
        "quad tinted",
        "quad sorted later",
        "quad sized up",
        "quad switched off",
        "quad added",
        "quad's layer left the mask",
        "material's queue raised",
        "camera moved",
        "camera's mask narrowed",
        "sprite given",
    };

    [Fact]
    public void A_still_flat_view_is_listed_again_from_its_kept_list()
    {
        var (camera, _) = Arrange();
        Record();
        // Copies the items into an array, so the comparison does not depend on what the next
        // recording does to the view's list.
        var first = Items();

        Record();

        Assert.NotNull(_views[0].KeptFrom);
        Assert.Same(camera, _views[0].Camera);
        // Checked along with the count of 3, since two empty lists would be equal too.
        Assert.Equal(first, Items());
        Assert.Equal(3, first.Length);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_list_as_in_one_made_in_full(string change)
    {
        var (camera, quads) = Arrange();
        Record();
        // The second recording must come from the kept list, which the check below confirms.
        // Without that, the comparison after the change would prove nothing about keeping.
        Record();
        Assert.NotNull(_views[0].KeptFrom);

        Act(change, camera, quads);
        Record();
        // Copied before the host steps and makes its own list; the scene is not changed between
        // the two recordings.
        var kept = Items();
        _host.Step(0.1f);

        // The host's items carry property snapshots and the recorder's do not, so that field is
        // cleared before comparing. The other fields must match item by item.
        var full = Assert.Single(_host.LastFrameViews).Items.Select(i => i with { Properties = null }).ToArray();
        Assert.Equal(full, kept);
    }

    private void Record() => SceneDrawRecorder.Record(_views, out _);

    private SceneDrawItem[] Items() => [.. _views[0].Items];

    /// <summary>An orthographic camera seeing x and y from -5 to 5, and three quads in view, the last one with a material.</summary>
    private static (Camera Camera, QuadRenderer[] Quads) Arrange()
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Aspect, camera.CullingMask) = (true, 5f, 1f, 1 << 0);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The quads stand at x = -1, 0 and 1 and are one unit wide, so they fill x from -1.5 to
        // 1.5, well inside the view.
        var quads = new QuadRenderer[3];
        for (var i = 0; i < quads.Length; i++)
        {
            quads[i] = Scene.CreateObject($"Quad({i})").AddComponent<QuadRenderer>();
            (quads[i].Transform.Position, quads[i].Size) = (new Vector3(i - 1f, 0f, 0f), Vector2.One);
        }

        // Gives the queue case a material to change, and leaves the list a mix of quads with and
        // without one.
        quads[2].SharedMaterial = new Material(Shader.Default);
        return (camera, quads);
    }

    private static void Act(string change, Camera camera, QuadRenderer[] quads)
    {
        switch (change)
        {
            case "quad moved":
                quads[0].Transform.Position = new Vector3(2f, 2f, 0f);
                break;
            case "quad tinted":
                quads[1].Color = new Color(1f, 0f, 0f, 1f);
                break;
            case "quad sorted later":
                // The other quads keep their sorting order, so the position in the list can change
                // as well as the item's own value.
                quads[0].SortingOrder = 5;
                break;
            case "quad sized up":
                quads[1].Size = new Vector2(3f);
                break;
            case "quad switched off":
                quads[1].Enabled = false;
                break;
            case "quad added":
                Scene.CreateObject("Added").AddComponent<QuadRenderer>().Size = Vector2.One;
                break;
            case "quad's layer left the mask":
                quads[0].Owner.Layer = 3;
                break;
            case "material's queue raised":
                // Changes the material and not the quad, setting a queue 100 below the geometry
                // queue.
                quads[2].SharedMaterial!.RenderQueue = Shader.GeometryQueue - 100;
                break;
            case "camera moved":
                // The view now spans x from -4 to 6, so the quads stay inside it and what must
                // change is how they are seen.
                camera.Transform.Position = new Vector3(1f, 0f, -12f);
                break;
            case "camera's mask narrowed":
                // Layer 4 holds none of the quads, so both lists must come out empty while the
                // view itself remains.
                camera.CullingMask = 1 << 4;
                break;
            case "sprite given":
                // 16 pixels at 16 per unit make a sprite one unit wide, the same as the quad's
                // size.
                quads[1].Sprite = new Sprite(new Texture2D(16, 16, new Color32[256]), new Rect(0, 0, 16, 16), new Vector2(0.5f)) { PixelsPerUnit = 16f };
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such case");
        }
    }
}
