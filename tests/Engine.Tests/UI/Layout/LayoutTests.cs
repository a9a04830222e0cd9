/*
 * Checks where layout groups put their children, and when, by comparing screen rectangles worked
 * out by hand with those the UI reports. A test builds a panel through Group, fills it through
 * Children, then runs a frame or calls LayoutRebuilder directly and reads the result through
 * Screen or DrawnRects. Y grows upwards and a Rect starts at its lower left corner, so stacking
 * from the top means subtracting heights from y = 400. xUnit makes a new instance per test, so no
 * scene carries over.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.Layout;

public sealed class LayoutTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();

    /// <summary>
    /// Tears down in reverse order of construction, so the scene closes while the engine state it
    /// was built on is still in place.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_vertical_group_stacks_its_children_from_the_top_inside_padding_and_spacing()
    {
        var group = Group<VerticalLayoutGroup>(out var panel);
        // The first value insets the left edge and the third the top: the first row lands at x =
        // 100 + 10 and y = 400 - 20 - 30 = 350, the next at 350 - 5 - 40 = 305.
        group.Padding = new LayoutPadding(10, 0, 20, 0);
        group.Spacing = 5;
        var rows = Children(panel, (100, 30), (150, 40), (80, 10));

        _ui.Frame();

        // The panel spans (100, 100)-(500, 400); its top edge is y = 400.
        Assert.Equal([new Rect(110, 350, 100, 30), new Rect(110, 305, 150, 40), new Rect(110, 290, 80, 10)], Screen(rows));
        Assert.Equal(Screen(rows), DrawnRects().Select(d => d.ScreenRect));
    }

    /// <summary>
    /// The two children and the gap take 50 + 10 + 40 = 100 of the 400 width. Centred, the row
    /// starts at 100 + (400 - 100) / 2 = 250 and the 30 high child at 100 + (300 - 30) / 2 = 235;
    /// at the lower right it starts at 500 - 100 = 400.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 370)]
    [InlineData(TextAnchor.MiddleCenter, 250, 235)]
    [InlineData(TextAnchor.LowerRight, 400, 100)]
    public void A_horizontal_group_lines_its_children_up_as_the_alignment_says(TextAnchor alignment, float firstX, float firstY)
    {
        var group = Group<HorizontalLayoutGroup>(out var panel);
        group.ChildAlignment = alignment;
        group.Spacing = 10;
        var items = Children(panel, (50, 30), (40, 20));

        _ui.Frame();

        var rects = Screen(items);
        Assert.Equal(new Vector2(firstX, firstY), new Vector2(rects[0].X, rects[0].Y));
        Assert.Equal(rects[0].XMax + 10, rects[1].X);
    }

    [Fact]
    public void Controlled_and_force_expanded_children_share_the_free_space_and_fill_across()
    {
        var group = Group<HorizontalLayoutGroup>(out var panel);
        // With control and expansion on for both axes, the group overwrites the children's own
        // sizes: the widths 100 and 160 grow by equal shares, and the heights 30 and 50 both
        // become the full inner 280.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        group.Padding = new LayoutPadding(10, 10, 10, 10);
        group.Spacing = 20;
        var items = Children(panel, (100, 30), (160, 50));

        _ui.Frame();

        // Inner area 380 x 280; free 380 - 260 - 20 = 100, 50 each.
        Assert.Equal([new Rect(110, 110, 150, 280), new Rect(280, 110, 210, 280)], Screen(items));
    }

    [Fact]
    public void Force_rebuild_lays_out_at_once_without_a_frame()
    {
        Group<VerticalLayoutGroup>(out var panel);
        var rows = Children(panel, (100, 30), (100, 30));
        _ui.Frame();

        rows[0].SizeDelta = new Vector2(100, 60);
        // Read between the size change and the rebuild, to show that setting SizeDelta alone
        // leaves the sibling at 400 - 30 - 30 = 340. After the rebuild it sits at 400 - 60 - 30 =
        // 310.
        var before = Screen(rows)[1];
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal(new Rect(100, 340, 100, 30), before);
        Assert.Equal(new Rect(100, 310, 100, 30), Screen(rows)[1]);
        Assert.False(LayoutRebuilder.IsRebuilding);
    }

    [Fact]
    public void A_child_that_appears_or_changes_size_is_laid_out_before_the_next_drawing()
    {
        Group<VerticalLayoutGroup>(out var panel);
        var rows = Children(panel, (100, 30));
        _ui.Frame();

        rows[0].SizeDelta = new Vector2(100, 50);
        var added = UIScene.Element(panel, "Added", 0, 0, 70, 20);
        _ui.Frame();

        Assert.Equal([new Rect(100, 350, 100, 50), new Rect(100, 330, 70, 20)], Screen([rows[0], added]));
        // The draw list of that same frame already holds the new child in its final place, which
        // proves that layout ran before drawing and not one frame late.
        Assert.Contains(DrawnRects(), d => d.ScreenRect == new Rect(100, 330, 70, 20));
    }

    [Fact]
    public void A_content_size_fitter_takes_the_preferred_size_of_its_group()
    {
        var group = Group<VerticalLayoutGroup>(out var panel);
        group.Padding = new LayoutPadding(5, 5, 10, 10);
        group.Spacing = 4;
        // The fitter writes the group's preferred size into the panel's SizeDelta, replacing 400 x
        // 300. Width is the widest child plus side padding, 150 + 5 + 5 = 160; height is the sum,
        // 30 + 40 + 4 + 10 + 10 = 94.
        var fitter = panel.Owner.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.HorizontalFit = FitMode.PreferredSize;
        Children(panel, (100, 30), (150, 40));

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal(new Vector2(160, 94), panel.SizeDelta);
    }

    [Fact]
    public void Nested_groups_use_the_fitted_size_of_the_inner_group()
    {
        Group<VerticalLayoutGroup>(out var outer);
        var inner = UIScene.Element(outer, "Inner", 0, 0, 10, 10, image: false);
        inner.Owner.AddComponent<HorizontalLayoutGroup>();
        // Fitting just the vertical axis leaves the inner width at 10 while its height grows from
        // 10 to the child's 70. The outer group must see that 70 when it stacks: 400 - 70 = 330,
        // then 330 - 30 = 300 for the element after it.
        inner.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Children(inner, (40, 70));
        var after = UIScene.Element(outer, "After", 0, 0, 30, 30);

        _ui.Frame();

        Assert.Equal(new Rect(100, 330, 10, 70), RectTransform.ScreenRectOf(inner.Transform));
        Assert.Equal(new Rect(100, 300, 30, 30), RectTransform.ScreenRectOf(after.Transform));
    }

    /// <summary>
    /// A destroyed rectangle is still a non-null C# reference, so it has an exception of its own,
    /// apart from the one for a null argument.
    /// </summary>
    [Fact]
    public void Force_rebuild_of_a_destroyed_rectangle_fails_clearly()
    {
        Group<VerticalLayoutGroup>(out var panel);
        SceneObject.DestroyImmediate(panel.Owner);

        Assert.Throws<ObjectDestroyedException>(() => LayoutRebuilder.ForceRebuildLayoutImmediate(panel));
        Assert.Throws<ArgumentNullException>(() => LayoutRebuilder.ForceRebuildLayoutImmediate(null!));
    }

    [Fact]
    public void Is_rebuilding_is_true_only_while_a_rebuild_runs()
    {
        var probe = Group<ProbeLayoutGroup>(out var panel);
        Children(panel, (10, 10));

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        // Assert.All passes on an empty list, so this line first makes sure that the rebuild asked
        // the probe for its axis at least once.
        Assert.NotEmpty(probe.SeenRebuilding);
        Assert.All(probe.SeenRebuilding, Assert.True);
        Assert.False(LayoutRebuilder.IsRebuilding);
    }

    [Fact]
    public void Changing_a_setting_lays_the_group_out_again_before_the_next_drawing()
    {
        var group = Group<VerticalLayoutGroup>(out var panel);
        var rows = Children(panel, (100, 30), (100, 30));
        _ui.Frame();

        // The new spacing moves nothing by itself; the next frame takes the second row from 340
        // down to 400 - 30 - 15 - 30 = 325.
        group.Spacing = 15;
        var before = Screen(rows)[1];
        _ui.Frame();

        Assert.Equal(new Rect(100, 340, 100, 30), before);
        Assert.Equal(new Rect(100, 325, 100, 30), Screen(rows)[1]);
    }

    /// <summary>A 400 × 300 panel at (100, 100) with a layout group of type <typeparamref name="T"/>.</summary>
    private T Group<T>(out RectTransform panel)
        where T : LayoutGroup, new()
    {
        // The panel has no image, so DrawnRects returns the children's rectangles without one for
        // the panel.
        panel = UIScene.Element(_ui.Canvas, "Panel", 100, 100, 400, 300, image: false);
        return panel.Owner.AddComponent<T>();
    }

    /// <summary>
    /// Children start at the parent's corner (0, 0), so any other position a test sees was set by
    /// the layout.
    /// </summary>
    private static RectTransform[] Children(RectTransform parent, params (float W, float H)[] sizes) =>
        [.. sizes.Select((size, i) => UIScene.Element(parent, "Child" + i, 0, 0, size.W, size.H))];

    private static Rect[] Screen(RectTransform[] rects) => [.. rects.Select(r => RectTransform.ScreenRectOf(r.Transform))];

    private DrawCommand[] DrawnRects() => [.. _ui.Host.LastFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Image)];
}
