/*
 * Checks the mesh GPolygon builds from its corner distances, and how that mesh follows tweens and
 * Refresh. Polygon places a shape centred at (400, 300) on the stage's canvas, and Mesh runs a
 * frame and fetches what was drawn for it. Vertex 0 is the centre and corner i is vertex i + 1,
 * which the index arithmetic in the tests relies on.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>The filled polygon sized by its rectangle's smaller side, and its tweened corners.</summary>
public sealed class GPolygonTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A 200 by 100 rectangle has a half smaller side of 50, so a share of 1 reaches 50. For 80 by
    /// 300 it is 40, and a share of 0.5 reaches 20.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, new[] { 1f, 1f, 1f, 1f }, 45f, 50f)]
    [InlineData(80f, 300f, new[] { 0.5f, 0.5f, 0.5f }, 0f, 20f)]
    public void Its_corners_lie_at_their_share_of_half_the_smaller_side(float width, float height, float[] distances, float offset, float reach)
    {
        var polygon = Polygon(new Vector2(width, height), distances);
        polygon.offset = offset;

        var mesh = Mesh(polygon);

        var centre = mesh.Vertices[0].Position;
        Assert.Equal(new Vector3(400f, 300f, 0f), centre);
        // The two extra vertices are the centre and a repeat of the first corner that closes the
        // outline.
        Assert.Equal(distances.Length + 2, mesh.Vertices.Length);
        Assert.All(mesh.Vertices[1..].ToArray(), v => Assert.Equal(reach, Vector3.Distance(v.Position, centre), 0.01f));
        Assert.Equal(Angle(offset), Angle(mesh.Vertices[1].Position - centre), 0.01f);
        Assert.Equal(0f, Vector3.Distance(mesh.Vertices[1].Position, mesh.Vertices[^1].Position), 0.01f);
        Assert.Equal(distances.Length * 3, mesh.Indices.Length);
        // The first triangle runs from the second corner to the centre to the first corner; the
        // order fixes its winding.
        Assert.Equal([2, 0, 1], mesh.Indices[..3].ToArray());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new[] { 1f, 1f })]
    public void Fewer_than_three_corners_draw_nothing(float[]? distances)
    {
        var polygon = Polygon(new Vector2(100f, 100f), distances);

        _stage.Frame();

        // The frame's commands are searched directly because the Mesh helper throws when the
        // graphic drew nothing.
        Assert.DoesNotContain(_stage.Host.LastFrame.Commands.ToArray(), c => c.Source == polygon);
    }

    [Fact]
    public void A_tweened_corner_moves_alone_to_its_end_and_the_mesh_follows()
    {
        var polygon = Polygon(new Vector2(100f, 100f), [1f, 1f, 1f, 1f]);
        var mesh = Mesh(polygon);

        polygon.TweenTo(1, 0.3f, 0.5f);
        // Corner 7 does not exist in a four-corner polygon, so this call must leave the distances
        // untouched.
        polygon.TweenTo(7, 0.1f, 0.5f);
        _stage.Run(0.25f);
        var halfway = polygon.distance![1];
        // Together with the first run this makes 0.55 seconds, past the tween's 0.5, so the end
        // value is reached exactly.
        _stage.Run(0.3f);

        Assert.InRange(halfway, 0.31f, 0.99f);
        Assert.Equal([1f, 0.3f, 1f, 1f], polygon.distance);
        // Corner 1 is vertex 2, and 0.3 of the half side 50 is 15. The mesh was fetched before the
        // tween, so it has to be updated in place.
        Assert.Equal(15f, Vector3.Distance(mesh.Vertices[2].Position, mesh.Vertices[0].Position), 0.01f);
    }

    [Fact]
    public void A_polygon_destroyed_while_a_corner_tweens_ends_the_tween_without_an_error()
    {
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        var polygon = Polygon(new Vector2(100f, 100f), [1f, 1f, 1f]);
        Mesh(polygon);
        polygon.TweenTo(0, 0.2f, 2f);
        _stage.Run(0.1f);

        // The tween still has about 1.9 of its 2 seconds to run when its target goes away.
        SceneObject.Destroy(polygon.Owner);
        _stage.Run(0.5f);
        Log.RemoveSink(logs);

        Assert.Equal(0, Engine.Tweens.TweenScheduler.ActiveCount);
        Assert.DoesNotContain(logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Refresh_rebuilds_after_a_script_changed_the_fields()
    {
        var polygon = Polygon(new Vector2(100f, 100f), [1f, 1f, 1f]);
        var mesh = Mesh(polygon);

        polygon.distance = [0.2f, 0.2f, 0.2f];
        polygon.Refresh();

        // No frame runs after Refresh, so the call itself must rebuild the mesh: 0.2 of 50 is 10.
        Assert.Equal(10f, Vector3.Distance(mesh.Vertices[1].Position, mesh.Vertices[0].Position), 0.01f);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to 360, so -90 becomes 270 and can be compared with
    /// an offset.
    /// </summary>
    private static float Angle(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static float Angle(Vector3 direction) => Angle(MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI);

    private GPolygon Polygon(Vector2 size, float[]? distances)
    {
        var obj = new SceneObject("Radar");
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), size);
        var polygon = obj.AddComponent<GPolygon>();
        polygon.distance = distances;
        return polygon;
    }

    /// <summary>
    /// Single makes the test fail if the graphic has no draw command or more than one.
    /// </summary>
    private UIMesh Mesh(Graphic graphic)
    {
        _stage.Frame();
        return _stage.Host.LastFrame.Commands.ToArray().Single(c => c.Source == graphic).Mesh!;
    }
}
