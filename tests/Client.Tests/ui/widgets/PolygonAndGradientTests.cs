/*
 * Checks the geometry of the polygon graphic, the vertex colours of the gradient on polygons and
 * text, and the stencil state of hole images. Most tests build a graphic, run a frame through Mesh
 * and inspect the mesh that was submitted for drawing, so they cover the whole path from component
 * to draw command. A capturing log sink is registered for the length of each test so that error
 * messages can be checked.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class PolygonAndGradientTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly CaptureLogSink _logs = new();

    public PolygonAndGradientTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        // The sink is registered with the static Log, so it has to be taken out again or it would
        // go on receiving messages after this test.
        Log.RemoveSink(_logs);
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// One centre vertex and five corners make 6 vertices, and five triangles make 15 indices. The
    /// polygon is 200 wide around (200, 200), so the radius is 100 and the first corner lies to the
    /// right at (300, 200). The last triangle, 0 5 1, closes the fan by returning to that corner.
    /// </summary>
    [Fact]
    public void A_fresh_pentagon_is_a_fan_from_the_centre_with_its_corners_on_the_inscribed_circle()
    {
        var polygon = Polygon(5);

        var mesh = Mesh(polygon);

        Assert.Equal(6, mesh.Vertices.Length);
        Assert.Equal(15, mesh.Indices.Length);
        Assert.Equal(new Vector3(200f, 200f, 0f), mesh.Vertices[0].Position);
        Assert.Equal(new Vector3(300f, 200f, 0f), mesh.Vertices[1].Position);
        Assert.All(mesh.Vertices[1..].ToArray(), v => Assert.Equal(100f, Vector3.Distance(v.Position, mesh.Vertices[0].Position), 0.01f));
        Assert.Equal([0, 5, 1], mesh.Indices[12..].ToArray());
    }

    /// <summary>
    /// In the first case 2 is held to 1 and -1 to 0 without a message. In the second, four values
    /// for three sides log an error, yet the first three are still taken over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 2f, -1f }, new[] { 0.5f, 1f, 0f }, false)]
    [InlineData(new[] { 0.2f, 0.3f, 0.4f, 0.9f }, new[] { 0.2f, 0.3f, 0.4f }, true)]
    public void Set_value_keeps_each_distance_within_0_and_1_and_logs_a_wrong_length(float[] values, float[] distances, bool logged)
    {
        var polygon = Polygon(3);
        Mesh(polygon);

        polygon.SetValue(values);

        Assert.Equal(distances, polygon.verticesDistance);
        Assert.Equal(logged, _logs.Contains(LogLevel.Error, "Can't set value, Wrong Length."));
    }

    /// <summary>
    /// A ring has four vertices per side, 16 here, with the inner one before the outer. A fill of
    /// 0.2 puts the inner edge at 100 × (1 - 0.2) = 80 from the centre. The turns of 30 and 60
    /// degrees add up to 90, which moves the first corner from the right to the top.
    /// </summary>
    [Fact]
    public void A_ring_has_its_inner_edge_at_the_rest_of_each_distance_and_rotation_adds_up()
    {
        var polygon = Polygon(4);
        Mesh(polygon);
        polygon.SetFilled(0.2f);
        polygon.SetRotation(30f);
        polygon.SetRotation(60f);

        var mesh = Mesh(polygon);

        Assert.Equal(16, mesh.Vertices.Length);
        Assert.Equal(new Vector3(200f, 280f, 0f), Rounded(mesh.Vertices[0].Position));
        Assert.Equal(new Vector3(200f, 300f, 0f), Rounded(mesh.Vertices[1].Position));
    }

    /// <summary>
    /// The corners reach y 300 and y 100, and the fan's centre vertex lies at exactly 200, halfway
    /// between them. Half of 255 is 127.5, and the expected 127 shows that the fraction is dropped.
    /// </summary>
    [Fact]
    public void A_gradient_colours_a_mesh_by_height_over_the_whole_block()
    {
        var polygon = Polygon(4);
        polygon.rotation = 90f;
        var gradient = polygon.Owner.AddComponent<Gradient>();
        gradient.topColor = new Color32(255, 0, 0);
        gradient.bottomColor = new Color32(0, 0, 255);

        var mesh = Mesh(polygon);
        var top = mesh.Vertices.ToArray().MaxBy(v => v.Position.Y);
        var middle = mesh.Vertices.ToArray().First(v => v.Position.Y == 200f);
        var bottom = mesh.Vertices.ToArray().MinBy(v => v.Position.Y);

        Assert.Equal(new Color32(255, 0, 0), top.Color);
        Assert.Equal(new Color32(127, 0, 127), middle.Color);
        Assert.Equal(new Color32(0, 0, 255), bottom.Color);
    }

    [Fact]
    public void A_gradient_on_a_text_colours_its_glyph_quads_by_their_height_in_the_whole_block()
    {
        var obj = new SceneObject("Label");
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 120f));
        var text = obj.AddComponent<UIText>();
        text.Text = "12\n34";
        var gradient = obj.AddComponent<Gradient>();
        gradient.topColor = new Color32(255, 0, 0);
        gradient.bottomColor = new Color32(0, 0, 255);

        var mesh = Mesh(text);
        var glyphs = mesh.Glyphs.Length;
        var top = mesh.Vertices.ToArray().MaxBy(v => v.Position.Y);
        var bottom = mesh.Vertices.ToArray().MinBy(v => v.Position.Y);

        // Each glyph keeps its quad (four vertices, two triangles), which the painter draws from the glyph atlas.
        Assert.Equal(4, glyphs);
        Assert.Equal(glyphs * 4, mesh.Vertices.Length);
        // Quad q uses the vertices from 4q on, so the second quad has the indices 4, 5, 6, 6, 7,
        // 4.
        Assert.Equal(Enumerable.Range(0, glyphs).SelectMany(q => new[] { 0, 1, 2, 2, 3, 0 }.Select(k => (q * 4) + k)), mesh.Indices.ToArray());
        Assert.Equal((new Color32(255, 0, 0), new Color32(0, 0, 255)), (top.Color, bottom.Color));
    }

    /// <summary>
    /// The hole under one mask draws with the Outside operation and reference 1, and its material
    /// carries the same reference with a not-equal comparison. The image outside any mask gets no
    /// draw mask and adds no stencil material, so the count stays at 1.
    /// </summary>
    [Fact]
    public void A_hole_image_draws_outside_the_masks_above_it_and_plainly_without_one()
    {
        var mask = _stage.Image("Mask", new Vector2(100f, 100f), new Vector2(100f, 100f));
        mask.Owner.AddComponent<Mask>();
        var inside = new SceneObject("Hole");
        inside.Transform.SetParent(mask.Transform, keepWorld: false);
        inside.AddComponent<RectTransform>().Stretch();
        var hole = inside.AddComponent<HoleImage>();
        var plain = _stage.Image("Plain", Vector2.Zero, new Vector2(10f, 10f)).Owner.AddComponent<HoleImage>();

        _stage.Frame();
        _stage.Frame();
        var drawn = _stage.Host.LastFrame.Commands.ToArray();

        Assert.Equal((StencilOp.Outside, 1), (drawn.Single(c => c.Source == hole).Mask.Stencil, drawn.Single(c => c.Source == hole).Mask.StencilRef));
        Assert.Equal(DrawMask.None, drawn.Single(c => c.Source == plain).Mask);
        Assert.True(StencilMaterial.ComparesNotEqual(hole.MaterialForRendering));
        Assert.Equal(1, hole.MaterialForRendering!.GetInt(StencilMaterial.StencilProperty));
        Assert.Equal(1, StencilMaterial.Count);
    }

    private UIPolygon Polygon(int sides)
    {
        var obj = new SceneObject("Radar");
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(200f, 200f));
        var polygon = obj.AddComponent<UIPolygon>();
        polygon.sides = sides;
        return polygon;
    }

    /// <summary>
    /// Runs a frame first, so property changes made before the call are in the returned mesh.
    /// Single throws if the graphic was not drawn or was drawn by more than one command.
    /// </summary>
    private UIMesh Mesh(Graphic graphic)
    {
        _stage.Frame();
        return _stage.Host.LastFrame.Commands.ToArray().Single(c => c.Source == graphic).Mesh!;
    }

    /// <summary>
    /// The sine and cosine of a quarter turn are not exact in floats, so positions are rounded to
    /// three decimals before an exact comparison. Z is set to 0 and is therefore not checked.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), 0f);
}
