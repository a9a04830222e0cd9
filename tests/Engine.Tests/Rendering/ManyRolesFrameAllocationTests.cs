using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>
/// A frame of a crowded scene recorded as the window records it (the UI into a draw list, the
/// cameras' lists without property snapshots) allocates nothing once steady, however many figures
/// move: each "role" has a body mesh, a shadow sprite, a marker quad for a second camera and a
/// head-up element (a bar and a name, some in a canvas of their own sorting) moved every frame.
/// </summary>
public sealed class ManyRolesFrameAllocationTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private const int Roles = 400;
    private const int MarkerLayer = 5;
    private readonly WindowRecordingHost _host = new();
    private readonly List<Transform> _bodies = [];
    private readonly List<RectTransform> _heads = [];
    private int _frame;

    public ManyRolesFrameAllocationTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void Steady_frames_with_many_moving_roles_allocate_nothing()
    {
        Arrange();
        for (var i = 0; i < 30; i++)
        {
            MovedFrame();
        }

        var allocated = ThreadAllocation.Measure(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                MovedFrame();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(2, _host.ViewCount);
        Assert.Equal(1 + (2 * Roles), _host.Commands);
        Assert.True(_host.ItemsOfFirstView > Roles, $"{_host.ItemsOfFirstView} items in the main view");
    }

    /// <summary>Every body and head-up element moves a little, then a frame runs.</summary>
    private void MovedFrame()
    {
        _frame++;
        for (var i = 0; i < Roles; i++)
        {
            var step = 0.01f * MathF.Sin(_frame + i);
            _bodies[i].LocalPosition += new Vector3(step, 0f, 0f);
            _heads[i].AnchoredPosition += new Vector2(step * 100f, 0f);
        }

        _host.Step(1f / 60f);
    }

    private void Arrange()
    {
        var main = Scene.CreateObject("Camera").AddComponent<Camera>();
        (main.Orthographic, main.OrthographicSize, main.Aspect, main.CullingMask) = (true, 12f, 16f / 9f, 1 << 0);
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        var map = Scene.CreateObject("MapCamera").AddComponent<Camera>();
        (map.Orthographic, map.OrthographicSize, map.CullingMask, map.Depth) = (true, 30f, 1 << MarkerLayer, 1f);
        map.Transform.Position = new Vector3(0f, 0f, -10f);
        Scene.CreateObject("UI").AddComponent<Canvas>();
        var sprite = new Sprite(new Texture2D(4, 4, new Color32[16]), new Rect(0, 0, 4, 4), Vector2.Zero);
        var mesh = new Mesh("body") { Vertices = [new(-0.3f), new(0.3f)] };
        var material = new Material(Shader.Default);
        for (var i = 0; i < Roles; i++)
        {
            AddRole(i, sprite, mesh, material);
        }
    }

    private void AddRole(int i, Sprite sprite, Mesh mesh, Material material)
    {
        var role = Scene.CreateObject($"Role({i})");
        role.Transform.Position = new Vector3((i % 25) - 12f, (i / 25) - 8f, 0f);
        var body = Scene.CreateObject($"Role({i})/Body");
        body.AddComponent<MeshFilter>().SharedMesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = material;
        Scene.CreateObject($"Role({i})/Shadow").AddComponent<SpriteRenderer>().Sprite = sprite;
        var marker = Scene.CreateObject($"Role({i})/Marker");
        marker.Layer = MarkerLayer;
        (marker.AddComponent<QuadRenderer>().Sprite, marker.GetComponent<QuadRenderer>()!.Size) = (sprite, Vector2.One);
        _bodies.Add(role.Transform);
        var head = Scene.CreateObject($"UI/Head({i})");
        if (i % 4 == 0)
        {
            var own = head.AddComponent<Canvas>();
            (own.OverrideSorting, own.SortingOrder) = (true, i % 3);
        }

        var rect = head.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(i * 3 % 1200, i % 700), new Vector2(60, 20));
        var bar = Scene.CreateObject($"UI/Head({i})/Bar");
        bar.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60, 4));
        bar.AddComponent<UIImage>().Sprite = sprite;
        var name = Scene.CreateObject($"UI/Head({i})/Name");
        name.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 6), new Vector2(60, 14));
        name.AddComponent<UIText>().Text = "Role " + i;
        _heads.Add(rect);
    }

    /// <summary>A headless host whose frames record what the window host records before it draws, and nothing more.</summary>
    private sealed class WindowRecordingHost : HeadlessHost
    {
        private readonly DrawList _list = new();
        private readonly List<CameraView> _views = [];

        public int ViewCount { get; private set; }

        public int Commands => _list.Count;

        public int ItemsOfFirstView => _views[0].Items.Count;

        protected override void Render()
        {
            FrameRecorder.Record(_list, Screen.Width, Screen.Height);
            SceneDrawRecorder.Record(_views, out var count);
            ViewCount = count;
        }
    }
}
