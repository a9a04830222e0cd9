/*
 * Builds a small grid under a HUD canvas and measures where the layout puts its children, from the
 * screen rectangles of child and parent. Layout creates the children first and adds the layout
 * component last. Several tests never call Rebuild and rely on the property setters to lay out,
 * while others call it to show what changes at that moment. The default cell is 100 × 100 with no
 * gap, which the expected numbers rest on.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>The grid layout's cells, centring and covered size, and when it lays out.</summary>
public sealed class UILayoutTests : IDisposable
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
    /// The columns are arrangement, centring of an unfilled line, left edges, top edges and covered
    /// size. A cell and its gap take 110, and three cells cover 3 × 100 + 2 × 10 = 320. A lone last
    /// cell is centred at (320 - 100) / 2 = 110. The plain horizontal arrangement puts all seven in
    /// one row, yet its expected covered size still spans three cells.
    /// </summary>
    public static TheoryData<UILayout.Arrangement, bool, float[], float[], Vector2> Flows => new()
    {
        // Rows of 3, 3, 1 from the top left: x then y from the top edge of each child's cell.
        { UILayout.Arrangement.HorizontalFlow, false, [0, 110, 220, 0, 110, 220, 0], [0, 0, 0, 110, 110, 110, 220], new Vector2(320f, 320f) },
        { UILayout.Arrangement.HorizontalFlow, true, [0, 110, 220, 0, 110, 220, 110], [0, 0, 0, 110, 110, 110, 220], new Vector2(320f, 320f) },
        { UILayout.Arrangement.VerticalFlow, true, [0, 0, 0, 110, 110, 110, 220], [0, 110, 220, 0, 110, 220, 110], new Vector2(320f, 320f) },
        { UILayout.Arrangement.Horizontal, false, [0, 110, 220, 330, 440, 550, 660], [0, 0, 0, 0, 0, 0, 0], new Vector2(320f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Seven_children_fill_lines_of_three_from_the_top_left(UILayout.Arrangement arrangement, bool centre, float[] xs, float[] ys, Vector2 wrap)
    {
        var (layout, children) = Layout(7, new Vector2(400f, 400f));
        // No Rebuild follows these four assignments, so the last changed setting has to leave the
        // children laid out with all of them.
        layout.unFullCenterInFixed = centre;
        layout.space = new Vector2(10f, 10f);
        layout.fixedCount = 3;
        layout.arrangement = arrangement;

        Assert.Equal(xs, children.Select(c => FromLeft(c)));
        Assert.Equal(ys, children.Select(c => FromTop(c)));
        Assert.Equal(wrap, layout.wrapSize);
    }

    [Theory]
    [InlineData(UILayout.StartCorner.TopRight, 40f, 20f)]
    [InlineData(UILayout.StartCorner.BottomLeft, 10f, 30f)]
    [InlineData(UILayout.StartCorner.BottomRight, 40f, 30f)]
    public void Padding_is_taken_from_the_start_corners_edges_and_the_far_ones_close_the_covered_size(UILayout.StartCorner corner, float startX, float startY)
    {
        var (layout, children) = Layout(1, new Vector2(400f, 400f));
        // The order is left, right, top, bottom. From the top right corner the first cell is
        // therefore 40 in and 20 down.
        layout.SetPadding(10, 40, 20, 30);
        layout.startCorner = corner;

        var cell = RectTransform.ScreenRectOf(children[0].Transform);
        var parent = RectTransform.ScreenRectOf(layout.Transform);
        // Measures the gap at the edges that meet in the start corner. Screen y grows upwards, so
        // YMax is the top edge.
        var x = corner is UILayout.StartCorner.TopRight or UILayout.StartCorner.BottomRight ? parent.XMax - cell.XMax : cell.X - parent.X;
        var y = corner is UILayout.StartCorner.BottomLeft or UILayout.StartCorner.BottomRight ? cell.Y - parent.Y : parent.YMax - cell.YMax;
        Assert.Equal((startX, startY), (x, y));
        // The covered size takes padding from both sides: 10 + 100 + 40 across and 20 + 100 + 30
        // down.
        Assert.Equal(new Vector2(150f, 150f), layout.wrapSize);
    }

    [Theory]
    [InlineData(250f, 2)]
    [InlineData(50f, 1)]
    public void A_flow_without_a_fixed_count_fits_as_many_cells_as_its_width_holds(float width, int perRow)
    {
        var (layout, children) = Layout(3, new Vector2(width, 400f));

        layout.Rebuild();

        Assert.Equal(perRow, children.Count(c => FromTop(c) == 0f));
    }

    [Fact]
    public void Inactive_children_take_no_cell_and_one_turned_off_later_keeps_its_place_until_the_next_rebuild()
    {
        var (layout, children) = Layout(3, new Vector2(400f, 400f));
        children[0].Owner.SetActive(false);
        layout.Rebuild();
        var second = FromLeft(children[1]);
        children[1].Owner.SetActive(false);
        // Still 100: turning a child off does not lay out by itself, so the gap stays until
        // Rebuild closes it.
        var kept = FromLeft(children[2]);

        layout.Rebuild();

        Assert.Equal((0f, 100f), (second, kept));
        Assert.Equal(0f, FromLeft(children[2]));
    }

    [Fact]
    public void Settings_equal_to_the_stored_ones_do_not_lay_out_but_a_new_padding_always_does()
    {
        var (layout, children) = Layout(2, new Vector2(400f, 400f));
        layout.Rebuild();
        // Added after the layout ran, this child works as a probe: it stays at its initial zero
        // position until something lays out again.
        children.Add(Child(layout.Transform));

        layout.cellSize = new Vector2(100f, 100f);
        layout.fixedCount = 0;
        layout.unFullCenterInFixed = true;
        // Read before SetPadding, which lays out even though the padding is zero as before and
        // moves the probe to the third cell, at 200.
        var untouched = children[2].AnchoredPosition;
        layout.SetPadding(0, 0, 0, 0);

        Assert.Equal(Vector2.Zero, untouched);
        Assert.Equal(200f, FromLeft(children[2]));
    }

    /// <summary>The child's left edge from its parent's left edge.</summary>
    private static float FromLeft(RectTransform child) =>
        RectTransform.ScreenRectOf(child.Transform).X - RectTransform.ScreenRectOf(child.Transform.Parent).X;

    /// <summary>The child's top edge from its parent's top edge.</summary>
    private static float FromTop(RectTransform child) =>
        RectTransform.ScreenRectOf(child.Transform.Parent).YMax - RectTransform.ScreenRectOf(child.Transform).YMax;

    private static RectTransform Child(Transform parent)
    {
        var obj = new SceneObject("Cell");
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        // Starts at 30 × 30 around the middle of the parent, unlike a 100 × 100 cell, so a child
        // that was not laid out gives edges that the tests do not expect.
        rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        return rect;
    }

    private (UILayout Layout, List<RectTransform> Children) Layout(int count, Vector2 size)
    {
        var root = _stage.Image("Grid", new Vector2(100f, 100f), size);
        // ToList creates the children now; a lazy sequence would still be empty of objects when
        // the layout component is added.
        var children = Enumerable.Range(0, count).Select(_ => Child(root.Transform)).ToList();
        return (root.Owner.AddComponent<UILayout>(), children);
    }
}
