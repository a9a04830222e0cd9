/*
 * Checks which points 2D colliders count as inside, without stepping any physics. The table of
 * points is tested against shapes built by the Add helpers, in coordinates relative to each
 * shape's offset. Two further tests cover the way from world to object space and a polygon with
 * too few corners. Each test has its own engine state and a started host, shut down before that
 * state is disposed.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>The point tests of the 2D colliders, in the object's own plane and through its transform.</summary>
public sealed class Physics2DTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public Physics2DTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// The points lie on an edge or just past it. The circle of radius 5 holds (3, 4), exactly 5
    /// away, but not (3.01, 4). The capsule point (0.75, 1.75) is inside the 2 by 4 bounding box
    /// yet about 1.06 from the cap's centre (0, 1), so the rounded corner leaves it out.
    /// </summary>
    public static TheoryData<string, float, float, bool> Points => new()
    {
        { "circle", 3, 4, true },
        { "circle", 3.01f, 4, false },
        { "box", 2, -1, true },
        { "box", 2.01f, 0, false },
        { "triangle", 1, 1, true },
        { "triangle", 3, 3, false },
        { "capsule", 0, 2, true },
        { "capsule", 0.75f, 1.75f, false },
        { "capsule", 1, 0, true },
        { "capsule", 1.01f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_inside_a_shape_with_its_edge(string shape, float x, float y, bool inside)
    {
        var obj = new SceneObject(shape);
        Collider2D collider = shape switch
        {
            "circle" => AddCircle(obj),
            "box" => AddBox(obj),
            "capsule" => AddCapsule(obj),
            _ => AddTriangle(obj),
        };

        // ContainsLocal takes the object's coordinates, so the offset is added to the table's
        // point: for the circle at (7, 7), (3, 4) becomes (10, 11).
        Assert.Equal(inside, collider.ContainsLocal(new Vector2(x, y) + collider.Offset));
    }

    [Fact]
    public void A_world_point_is_brought_into_the_moved_and_scaled_object()
    {
        var obj = new SceneObject("round");
        obj.Transform.LocalPosition = new Vector3(100, 50, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 10f;

        // Radius 10 at scale 2 reaches 20 from x = 100, to 120. In the object's own space the two
        // points are 9.5 and 10.5 from the centre.
        Assert.True(circle.OverlapPoint(new Vector3(119, 50, 0)));
        Assert.False(circle.OverlapPoint(new Vector3(121, 50, 0)));
    }

    [Fact]
    public void A_polygon_of_fewer_than_three_points_contains_nothing()
    {
        var polygon = new SceneObject("line").AddComponent<PolygonCollider2D>();
        polygon.Points = [Vector2.Zero, Vector2.One];

        // The point is the middle of the segment, so even lying on the line does not count.
        Assert.False(polygon.ContainsLocal(new Vector2(0.5f, 0.5f)));
    }

    private static CircleCollider2D AddCircle(SceneObject obj)
    {
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 5f;
        // A non-zero offset makes the test fail if the shape were taken to sit at the object's
        // origin.
        circle.Offset = new Vector2(7, 7);
        return circle;
    }

    private static BoxCollider2D AddBox(SceneObject obj)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4, 2);
        return box;
    }

    /// <summary>Upright, 2 wide and 4 long: half circles of radius 1 around (0, ±1).</summary>
    private static CapsuleCollider2D AddCapsule(SceneObject obj)
    {
        var capsule = obj.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(2, 4);
        return capsule;
    }

    private static PolygonCollider2D AddTriangle(SceneObject obj)
    {
        var polygon = obj.AddComponent<PolygonCollider2D>();
        polygon.Points = [new Vector2(0, 0), new Vector2(4, 0), new Vector2(0, 4)];
        return polygon;
    }
}
