using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Raylib;

/// <summary>
/// What the window leaves unpainted because it cannot show: views painted over wholly by a later
/// view's solid tiles, empty views whose depth clear nothing relies on, quads painted over by later
/// quads in their own view, and the depth of a view of solid quads in one plane that nothing reads. Each case is one recorded frame of the headless host, looked at
/// as the window looks at it; a case where the hidden part could show keeps it.
/// </summary>
public sealed class HiddenPaintTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private const int BackLayer = 8;
    private const int FrontLayer = 9;
    private const float HalfHeight = 5f;
    private readonly HeadlessHost _host = new();

    public HiddenPaintTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    private static float HalfWidth => HalfHeight * Screen.Width / Screen.Height;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    public static TheoryData<string, float, float, float, CameraClearFlags, bool> CoverCases => new()
    {
        // Why; the tiles' alpha, the width of the strip they leave open at the right edge (world units), their turn about z in degrees; the front camera's clear; whether the back view is hidden.
        { "two solid tiles edge to edge over the whole view", 1f, 0f, 0f, CameraClearFlags.Depth, true },
        { "see-through tiles", 0.5f, 0f, 0f, CameraClearFlags.Depth, false },
        { "a strip left open at the edge", 1f, 0.05f, 0f, CameraClearFlags.Depth, false },
        { "tiles turned away from square", 1f, 0f, 10f, CameraClearFlags.Depth, false },
        { "a front camera that keeps the depth behind it", 1f, 0f, 0f, CameraClearFlags.Nothing, false },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void A_view_is_left_out_only_where_a_later_view_paints_every_pixel_solidly(string why, float alpha, float open, float turn,
        CameraClearFlags frontClear, bool hidden)
    {
        // The back camera clears depth alone, so only the front one can cover the screen's own clear.
        AddCamera("Back", -2f, BackLayer, CameraClearFlags.Depth);
        AddCamera("Front", -1f, FrontLayer, frontClear);
        AddQuad("Far", BackLayer, Vector3.Zero, new Vector2(1f, 1f), 1f);
        var width = (2f * HalfWidth) - open;
        var left = -HalfWidth;
        foreach (var (name, share) in new[] { ("Left", 0.4f), ("Right", 0.6f) })
        {
            var tile = AddQuad(name, FrontLayer, new Vector3(left + (width * share * 0.5f), 0f, 0f), new Vector2(width * share, 2f * HalfHeight), alpha);
            tile.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
            left += width * share;
        }

        var found = Find();

        Assert.True(hidden == found.IsHidden(0), why);
        Assert.True(hidden == found.ScreenCovered, why);
        Assert.False(found.IsHidden(1), why);
        Assert.True((frontClear == CameraClearFlags.Nothing) == found.IsDepthReadLater(0), why);
    }

    [Theory]
    [InlineData(CameraClearFlags.Depth, true)]
    [InlineData(CameraClearFlags.Nothing, false)]
    public void An_empty_view_that_only_clears_depth_is_left_out_unless_a_later_view_draws_against_that_depth(CameraClearFlags laterClear, bool hidden)
    {
        AddCamera("Scene", -3f, BackLayer, CameraClearFlags.SolidColor);
        AddCamera("Empty", -2f, FrontLayer, CameraClearFlags.Depth);
        AddCamera("Later", -1f, BackLayer, laterClear);
        AddQuad("Thing", BackLayer, Vector3.Zero, Vector2.One, 1f);

        var found = Find();

        Assert.Equal(hidden, found.IsHidden(1));
        Assert.False(found.IsHidden(0) || found.IsHidden(2));
    }

    public static TheoryData<string, float, float, bool, bool> QuadCases => new()
    {
        // Why; the preview's distance and the tiles' distance from the camera (world z); whether the right tile is there; whether the preview is left out.
        { "tiles in the preview's plane paint over it", 0f, 0f, true, true },
        { "one tile leaves part of it showing", 0f, 0f, false, false },
        { "tiles behind the preview lose the depth test", 0f, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(QuadCases))]
    public void A_quad_is_left_out_only_where_later_quads_no_farther_cover_it(string why, float previewZ, float tilesZ, bool bothTiles, bool covered)
    {
        AddCamera("Map", -1f, FrontLayer, CameraClearFlags.Depth);
        var preview = AddQuad("Preview", FrontLayer, new Vector3(0f, 0f, previewZ), new Vector2(4f * HalfWidth, 4f * HalfHeight), 1f);
        preview.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderQueue = Shader.GeometryQueue - 1;
        AddQuad("Left", FrontLayer, new Vector3(-HalfWidth * 0.5f, 0f, tilesZ), new Vector2(HalfWidth, 2f * HalfHeight), 1f);
        if (bothTiles)
        {
            AddQuad("Right", FrontLayer, new Vector3(HalfWidth * 0.5f, 0f, tilesZ), new Vector2(HalfWidth, 2f * HalfHeight), 1f);
        }

        _host.Step(0.1f);
        var view = _host.LastFrameViews[0];
        var painted = new SolidFirstOrder().Of(view.ItemList, new SolidLook());

        var quads = new CoveredQuads();

        var any = quads.Find(painted, view.WorldToCamera * view.Projection, Screen.Width, Screen.Height, false, new SolidLook());

        Assert.True(covered == any, why);
        Assert.True((previewZ == tilesZ) == quads.AllInOnePlane, why);
        Assert.Equal("Preview", painted[0].Path);
    }

    public static TheoryData<string, float[], bool> UnionCases => new()
    {
        // Rectangles as x, y, width, height in pixels, over a 10 by 4 picture.
        { "one rectangle over the picture", [0, 0, 10, 4], true },
        { "two sharing an edge", [0, 0, 6.3f, 4, 6.3f, 0, 3.7f, 4], true },
        { "two whose edges differ in the last bits", [0, 0, 6.3f, 4, 6.3002f, 0, 3.7f, 4], true },
        { "a gap over a pixel centre", [0, 0, 6.3f, 4, 6.6f, 0, 3.4f, 4], false },
        { "the top row's centres reached", [0, 0, 10, 3.5f], true },
        { "short of the top row's centres", [0, 0, 10, 3.49f], false },
        { "stacked and overlapping", [0, 0, 10, 2.2f, 0, 2, 5, 2, 4, 1.9f, 6, 2.1f], true },
    };

    [Theory]
    [MemberData(nameof(UnionCases))]
    public void Rectangles_cover_a_picture_when_they_leave_no_pixel_centre_out(string why, float[] rects, bool covers)
    {
        var union = new RectUnion();
        for (var i = 0; i < rects.Length; i += 4)
        {
            union.Add(new Rect(rects[i], rects[i + 1], rects[i + 2], rects[i + 3]));
        }

        Assert.True(covers == union.CoversPicture(10, 4), why);
    }

    private HiddenViews Find()
    {
        _host.Step(0.1f);
        var views = _host.LastFrameViews;
        var found = new HiddenViews();
        found.Find(views, views.Count, Screen.Width, Screen.Height, new SolidLook());
        return found;
    }

    private static void AddCamera(string name, float depth, int layer, CameraClearFlags clear)
    {
        var camera = Scene.CreateObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = HalfHeight;
        camera.Depth = depth;
        camera.CullingMask = 1 << layer;
        camera.ClearFlags = clear;
    }

    private static SceneObject AddQuad(string name, int layer, Vector3 at, Vector2 size, float alpha)
    {
        var quad = Scene.CreateObject(name);
        quad.Layer = layer;
        quad.Transform.Position = at;
        quad.Transform.LocalScale = new Vector3(size, 1f);
        quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(MeshFilter.QuadMesh);
        var material = new Material(Shader.Default);
        material.SetColor("_Color", new Color(1f, 1f, 1f, alpha));
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        return quad;
    }
}
