/*
 * Builds lines and trails in a headless scene and checks the vertices BuildStrip writes for a
 * given StripView. A point gives two vertices, one for either side, so point i of a line sits at
 * 2i and 2i + 1. Lines have their points set by hand, while trails lay theirs during host steps.
 * Change alters one input of a line, so that a strip built earlier can be compared with a fresh
 * one. The last test runs whole frames and reads the views they record.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Lines and trails as the vertex tables of their camera-facing strips, and how frames record them.</summary>
public sealed class StripTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// The viewer stands on the plane y = 0, so a line along the X axis spreads exactly along Y at
    /// each point, even in perspective.
    /// </summary>
    private static readonly StripView _fromFront = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ, Orthographic: false);
    private static readonly Color _red = new(1f, 0f, 0f);
    private static readonly Color _blue = new(0f, 0f, 1f);
    private readonly HeadlessHost _host = new();

    public StripTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_line_in_a_prefab_takes_its_widths_colours_space_and_points_and_keeps_the_others()
    {
        const string json = """
            {"name": "Chain", "components": [{"type": "LineRenderer", "fields": {"StartWidth": 0.2, "EndWidth": 0.05, "StartColor": [1, 0, 0, 1],
              "UseWorldSpace": false, "Points": [[0, 0, 0], [0, 0, 1]]}}]}
            """;
        RenderComponents.Register();

        var line = Engine.Assets.PrefabAsset.Parse("chain", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate().GetComponent<LineRenderer>()!;

        // EndColor is absent from the JSON and stays white. Points sets both the count and the
        // positions.
        Assert.Equal((0.2f, 0.05f, _red, Color.White), (line.StartWidth, line.EndWidth, line.StartColor, line.EndColor));
        Assert.Equal((false, 2, Vector3.UnitZ), (line.UseWorldSpace, line.PositionCount, line.GetPosition(1)));
    }

    /// <summary>
    /// The points lie at x = 0, 1 and 3. Stretch divides the distance by the full length of 3, so
    /// the middle u is 1/3; Tile uses the distance itself.
    /// </summary>
    public static TheoryData<LineTextureMode, float[]> TextureModes => new()
    {
        { LineTextureMode.Stretch, [0f, 1f / 3f, 1f] },
        { LineTextureMode.Tile, [0f, 1f, 3f] },
    };

    [Theory]
    [MemberData(nameof(TextureModes))]
    public void A_line_spreads_each_point_across_by_its_width_with_u_along_and_v_across(LineTextureMode mode, float[] us)
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(3, 0, 0));
        (line.StartWidth, line.EndWidth, line.WidthMultiplier, line.TextureMode) = (2f, 0f, 1f, mode);
        (line.StartColor, line.EndColor) = (_red, _blue);

        var strip = Build(line, _fromFront);

        Assert.Equal(6, strip.Count);
        // Width runs from 2 to 0 by distance, not by point index: a third of the way along it is
        // 4/3, and half of that is 2/3.
        float[] halfWidths = [1f, 2f / 3f, 0f];
        for (var i = 0; i < 3; i++)
        {
            var (upper, lower) = (strip[2 * i], strip[(2 * i) + 1]);
            AssertNear(line.GetPosition(i) + new Vector3(0, halfWidths[i], 0), upper.Position);
            AssertNear(line.GetPosition(i) - new Vector3(0, halfWidths[i], 0), lower.Position);
            Assert.Equal((us[i], 0f, us[i], 1f), (upper.Uv.X, upper.Uv.Y, lower.Uv.X, lower.Uv.Y), FloatTuple);
        }

        // Vertex 2 belongs to the middle point, whose colour is blended by the same share of the
        // distance, 1/3.
        Assert.Equal(Color.Lerp(_red, _blue, 1f / 3f), strip[2].Color);
        Assert.Equal((_red, _blue), (strip[0].Color, strip[5].Color));
    }

    [Fact]
    public void A_strip_turns_toward_the_viewer_and_a_local_line_moves_with_its_object()
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(0, 0, 4));
        line.Transform.Position = new Vector3(0, 5, 0);
        line.UseWorldSpace = false;
        line.WidthMultiplier = 0.5f;

        // The line runs along Z at y = 5. From above it spreads along X and from the side along Y,
        // by 0.25 either way, half its width of 0.5.
        var fromAbove = Build(line, new StripView(new Vector3(0, 50, 2), -Vector3.UnitY, Orthographic: true));
        // In perspective the position decides which side comes first: the viewer at x = 20 sees
        // the line toward -X, although the direction given is +X.
        var fromAside = Build(line, new StripView(new Vector3(20, 5, 2), Vector3.UnitX, Orthographic: false));

        AssertNear(new Vector3(-0.25f, 5f, 0f), fromAbove[0].Position);
        AssertNear(new Vector3(0.25f, 5f, 4f), fromAbove[3].Position);
        AssertNear(new Vector3(0f, 5.25f, 0f), fromAside[0].Position);
        AssertNear(new Vector3(0f, 4.75f, 0f), fromAside[1].Position);
    }

    [Theory]
    [InlineData("point")]
    [InlineData("point count")]
    [InlineData("width")]
    [InlineData("colour")]
    [InlineData("texture mode")]
    [InlineData("object moved")]
    [InlineData("world space")]
    [InlineData("view")]
    public void A_strip_built_before_follows_every_change_to_what_it_is_built_from(string change)
    {
        var kept = LocalLine();
        // Strip and bounds are both read before the change, so a result the line kept from them
        // would be out of date afterwards.
        var before = Build(kept, _fromFront);
        var boundsBefore = kept.Bounds;
        var view = Change(kept, change);
        var fresh = LocalLine();
        Change(fresh, change);

        var after = Build(kept, view);

        // The fresh line gets the same change but was not built before it, so it serves as the
        // reference. The NotEqual check below catches a change that has no effect.
        Assert.Equal(Build(fresh, view), after);
        Assert.Equal(fresh.Bounds, kept.Bounds);
        Assert.NotEqual(before, after);
        // Colour, texture mode and view do not affect the bounds; the other changes must move
        // them.
        Assert.True(change is "colour" or "texture mode" or "view" || kept.Bounds != boundsBefore, $"the bounds did not follow the {change}");
    }

    [Fact]
    public void A_trail_s_strip_follows_its_object_between_laid_points()
    {
        var trail = Scene.CreateObject("Beacon").AddComponent<TrailRenderer>();
        // With 5 units required between points, the moves below lay none and only the point at the
        // origin exists. The leading pair follows the transform without a further step, and the
        // bounds then span x from 0 to 2, with their centre at 1.
        trail.MinVertexDistance = 5f;
        _host.Step(0.1f);
        trail.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal([1f, 1f, 0f, 0f], Build(trail, _fromFront).Select(v => v.Position.X), FloatEqual);

        trail.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal([2f, 2f, 0f, 0f], Build(trail, _fromFront).Select(v => v.Position.X), FloatEqual);
        Assert.Equal(1f, trail.Bounds.Center.X, FloatEqual);
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_ages_them_off()
    {
        var trail = Scene.CreateObject("Beacon").AddComponent<TrailRenderer>();
        (trail.Time, trail.MinVertexDistance) = (1.2f, 0.5f);
        // Points are laid at x = 0, 1, 2 and 3, and after the last step their ages are 1.5, 1, 0.5
        // and 0. The first has outlived the 1.2 seconds; index 0 is the oldest one left.
        for (var i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            _host.Step(0.5f);
        }

        Assert.Equal([1f, 2f, 3f], Enumerable.Range(0, trail.PositionCount).Select(i => trail.GetPosition(i).X));
        Assert.Equal([1f, 0.5f, 0f], Enumerable.Range(0, trail.PositionCount).Select(trail.AgeOf), FloatEqual);

        // A move of 0.2 is under the minimum of 0.5, so no point is laid, while the point at x = 1
        // reaches an age of 1.5 and goes.
        trail.Transform.Position = new Vector3(3.2f, 0, 0);
        _host.Step(0.5f);
        Assert.Equal([2f, 3f], Enumerable.Range(0, trail.PositionCount).Select(i => trail.GetPosition(i).X));

        // The strip starts at the object and runs back to the oldest point.
        var strip = Build(trail, _fromFront);
        Assert.Equal([3.2f, 3.2f, 3f, 3f, 2f, 2f], strip.Select(v => v.Position.X), FloatEqual);

        // No new points are laid, so x = 2 goes at the first step and x = 3 at the second.
        trail.Emitting = false;
        _host.Step(0.5f);
        _host.Step(0.5f);
        _host.Step(0.5f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_cleared_trail_starts_again_from_where_its_object_stands()
    {
        var trail = Scene.CreateObject("Beacon").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 3; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            _host.Step(0.1f);
        }

        trail.Clear();
        // An empty trail lays a point at x = 2 although the object has not moved. The object
        // stands on that only point, so the strip has no length and stays empty.
        _host.Step(0.1f);

        Assert.Equal([2f], Enumerable.Range(0, trail.PositionCount).Select(i => trail.GetPosition(i).X));
        Assert.Empty(Build(trail, _fromFront));
    }

    [Fact]
    public void Frames_record_lines_in_view_with_two_points_or_more()
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var texture = new Texture2D(2, 2, new Color32[2 * 2]);
        var material = new Material(Shader.Default) { MainTexture = texture };
        var shown = Line(new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        shown.Owner.Name = "Shown";
        shown.SharedMaterial = material;
        // Single has too few points and Aside lies out of view; both must be missing from the
        // items.
        Line(new Vector3(-1, 0, 0)).Owner.Name = "Single";
        Line(new Vector3(500, 0, 0), new Vector3(501, 0, 0)).Owner.Name = "Aside";
        var trail = Scene.CreateObject("Trail").AddComponent<TrailRenderer>();
        trail.SharedMaterial = material;
        trail.MinVertexDistance = 0.1f;
        trail.Transform.Position = new Vector3(0, 1, 0);

        _host.Step(0.1f);
        // The second frame gives the trail its second point, one unit from the first.
        trail.Transform.Position = new Vector3(1, 1, 0);
        _host.Step(0.1f);

        var items = Assert.Single(_host.LastFrameViews).Items;
        // Sorted, so the check does not depend on the order of drawing.
        Assert.Equal([("Shown", RendererKind.Line), ("Trail", RendererKind.Trail)], items.Select(i => (i.Path, i.Kind)).Order());
        Assert.All(items, item => Assert.Same(texture, item.Texture));
    }

    /// <summary>A two-point line in its object's space, the object moved off the origin, with a colour and width gradient.</summary>
    private static LineRenderer LocalLine()
    {
        var line = Line(new Vector3(0, 0, 0), new Vector3(0, 0, 4));
        line.Transform.Position = new Vector3(0, 5, 0);
        line.UseWorldSpace = false;
        (line.StartWidth, line.EndWidth, line.StartColor, line.EndColor) = (0.5f, 0.25f, _red, _blue);
        return line;
    }

    /// <summary>Makes one change to the line and gives the view to build it from next.</summary>
    private static StripView Change(LineRenderer line, string change)
    {
        // The "view" case leaves the line untouched. A name without a case changes nothing, and
        // the caller's NotEqual check would then fail.
        switch (change)
        {
            case "point": line.SetPosition(1, new Vector3(1, 2, 4)); break;
            case "point count": line.PositionCount = 1; break;
            case "width": line.StartWidth = 2f; break;
            case "colour": line.EndColor = _red; break;
            case "texture mode": line.TextureMode = LineTextureMode.Tile; break;
            case "object moved": line.Transform.Position = new Vector3(3, 5, 0); break;
            case "world space": line.UseWorldSpace = true; break;
            case "view": return new StripView(new Vector3(10, 0, -10), Vector3.UnitX, Orthographic: false);
        }

        return _fromFront;
    }

    private static LineRenderer Line(params Vector3[] points)
    {
        var line = Scene.CreateObject("Line").AddComponent<LineRenderer>();
        // The count comes first, because SetPosition throws for an index that is not below it.
        line.PositionCount = points.Length;
        for (var i = 0; i < points.Length; i++)
        {
            line.SetPosition(i, points[i]);
        }

        return line;
    }

    private static List<StripVertex> Build(StripRenderer strip, StripView view)
    {
        // A new list for each call keeps an earlier strip intact for comparison.
        var vertices = new List<StripVertex>();
        strip.BuildStrip(view, vertices);
        return vertices;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");

    private static readonly IEqualityComparer<float> FloatEqual = new FloatComparer();

    private static readonly IEqualityComparer<(float, float, float, float)> FloatTuple = new TupleComparer();

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class TupleComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            FloatEqual.Equals(x.Item1, y.Item1) && FloatEqual.Equals(x.Item2, y.Item2) && FloatEqual.Equals(x.Item3, y.Item3) && FloatEqual.Equals(x.Item4, y.Item4);

        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
