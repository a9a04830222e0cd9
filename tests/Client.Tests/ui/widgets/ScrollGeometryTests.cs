using System.Numerics;
using Assets.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>
/// The placement rules of a scroll view's lines on both axes, with cells of 40 × 30, gaps of 6
/// across and 4 down, margins left 3, right 5, top 7, bottom 9 (all different, so that a margin
/// on the wrong side or of the wrong sign shows) and two items a line.
/// </summary>
public sealed class ScrollGeometryTests
{
    private static readonly Vector2 _item = new(40f, 30f);
    private static readonly Vector2 _space = new(6f, 4f);
    private static readonly ScrollMargin _margin = new(3, 5, 7, 9);

    /// <summary>(axis, lines, viewport, content size).</summary>
    public static TheoryData<MotionType, int, Vector2, Vector2> ContentSizes => new()
    {
        // Horizontal: 3 + 5 + 4 × 40 + 3 × 6 wide; 7 + 9 + 2 × 30 + 4 high, or the viewport's height.
        { MotionType.Horizontal, 4, new Vector2(100f, 50f), new Vector2(186f, 80f) },
        { MotionType.Horizontal, 4, new Vector2(100f, 200f), new Vector2(186f, 200f) },
        { MotionType.Horizontal, 1, new Vector2(100f, 50f), new Vector2(48f, 80f) },
        { MotionType.Horizontal, 0, new Vector2(100f, 50f), new Vector2(8f, 80f) },

        // Vertical: 3 + 5 + 2 × 40 + 6 wide, or the viewport's width; 7 + 9 + 4 × 30 + 3 × 4 high.
        { MotionType.Vertical, 4, new Vector2(50f, 100f), new Vector2(94f, 148f) },
        { MotionType.Vertical, 4, new Vector2(300f, 100f), new Vector2(300f, 148f) },
        { MotionType.Vertical, 0, new Vector2(50f, 100f), new Vector2(94f, 16f) },
    };

    [Theory]
    [MemberData(nameof(ContentSizes))]
    public void The_content_holds_the_lines_their_gaps_and_both_margins_and_reaches_across_the_viewport(MotionType motion, int lines, Vector2 viewport, Vector2 size) =>
        Assert.Equal(size, Geometry(motion, loop: false).ContentSize(lines, viewport));

    /// <summary>(axis, looping, line, index within the line, anchored position of the item's centre).</summary>
    public static TheoryData<MotionType, bool, int, int, Vector2> ItemPositions => new()
    {
        // Horizontal: a line is a column; x = 6 × line + (line + ½) × 40 + 3, y = −(4 × c + (c + ½) × 30 + 7).
        { MotionType.Horizontal, false, 0, 0, new Vector2(23f, -22f) },
        { MotionType.Horizontal, false, 2, 1, new Vector2(115f, -56f) },
        { MotionType.Horizontal, true, 2, 1, new Vector2(112f, -56f) },

        // Vertical: a line is a row; x = 6 × c + (c + ½) × 40 + 3, y = −(4 × line + (line + ½) × 30 + 7).
        { MotionType.Vertical, false, 0, 0, new Vector2(23f, -22f) },
        { MotionType.Vertical, false, 2, 1, new Vector2(69f, -90f) },
        { MotionType.Vertical, true, 2, 1, new Vector2(69f, -83f) },
    };

    [Theory]
    [MemberData(nameof(ItemPositions))]
    public void An_item_stands_after_the_cells_and_gaps_before_it_and_a_looping_list_drops_only_its_leading_margin(MotionType motion, bool loop, int line, int column, Vector2 position) =>
        Assert.Equal(position, Geometry(motion, loop).ItemPosition(line, column));

    /// <summary>(axis, looping, content position along the axis, offset, first visible line); cells are 46 across and 34 down.</summary>
    public static TheoryData<MotionType, bool, float, float, int> FirstLines => new()
    {
        // Horizontal: the list moves forward to negative x, and the left margin comes off first.
        { MotionType.Horizontal, false, 10f, 0f, 0 },
        { MotionType.Horizontal, false, 0f, 0f, 0 },
        { MotionType.Horizontal, false, -95f, 0f, 2 },
        { MotionType.Horizontal, false, -94f, 0f, 1 },
        { MotionType.Horizontal, false, -50f, -45f, 2 },
        { MotionType.Horizontal, false, -141.6f, 0f, 3 },
        { MotionType.Horizontal, true, -95f, 0f, 2 },
        { MotionType.Horizontal, true, 50f, 0f, -2 },

        // Vertical: the list moves forward to positive y, and the top margin comes off first.
        { MotionType.Vertical, false, -10f, 0f, 0 },
        { MotionType.Vertical, false, 75f, 0f, 2 },
        { MotionType.Vertical, false, 74f, 0f, 1 },
        { MotionType.Vertical, false, 74.5f, 0f, 1 },
        { MotionType.Vertical, false, 70f, 5f, 2 },
        { MotionType.Vertical, true, 75f, 0f, 2 },
        { MotionType.Vertical, true, -50f, 0f, -2 },
    };

    [Theory]
    [MemberData(nameof(FirstLines))]
    public void The_first_visible_line_counts_whole_cells_past_the_leading_margin_from_the_rounded_position(MotionType motion, bool loop, float along, float offset, int line)
    {
        var position = motion == MotionType.Horizontal ? new Vector2(along, 123f) : new Vector2(-123f, along);

        Assert.Equal(line, Geometry(motion, loop).FirstLine(position, offset));
    }

    private static ScrollGeometry Geometry(MotionType motion, bool loop) => new(motion, _item, _space, _margin, FixedCount: 2, loop);
}
