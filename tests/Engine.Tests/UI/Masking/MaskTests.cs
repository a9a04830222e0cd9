/*
 * Checks how clip rectangles, stencil depths and group alpha pass from parents to children. Tests
 * build a small tree of named elements, run one frame and look up the recorded draw commands by
 * owner name through Drawn or DrawnNames; the pointer test clicks at screen points and notes which
 * buttons answer. The elements overlap or stick out of their parents on purpose, so a mask that
 * was ignored would change the result.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.Masking;

/// <summary>Clip rectangles, stencil depths and alpha groups as the draw list records them, and the pointer they let through.</summary>
public sealed class MaskTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A clip mask applies to what lies below it in the tree, not to its own graphic, so Outer has
    /// no clip and Inner has just Outer's. Inner spans x 150 to 450 and y 80 to 180; cut by Outer's
    /// 100 to 300 on both axes, that leaves (150, 100, 150, 80) for Item.
    /// </summary>
    [Fact]
    public void Clip_masks_narrow_each_other_and_clip_only_what_lies_under_them()
    {
        var outer = UIScene.Element(_ui.Canvas, "Outer", 100, 100, 200, 200);
        outer.Owner.AddComponent<RectMask2D>();
        var inner = UIScene.Element(outer, "Inner", 50, -20, 300, 100);
        inner.Owner.AddComponent<RectMask2D>();
        UIScene.Element(inner, "Item", 0, 0, 10, 10);
        UIScene.Element(_ui.Canvas, "Beside", 0, 0, 10, 10);

        _ui.Frame();

        Assert.Null(Drawn("Outer").Mask.Clip);
        Assert.Equal(new Rect(100, 100, 200, 200), Drawn("Inner").Mask.Clip);
        Assert.Equal(new Rect(150, 100, 150, 80), Drawn("Item").Mask.Clip);
        Assert.Null(Drawn("Beside").Mask.Clip);
    }

    [Fact]
    public void Stencil_masks_count_their_depth_and_draw_their_shape_before_and_after_their_children()
    {
        var outer = UIScene.Element(_ui.Canvas, "Outer", 0, 0, 400, 400);
        outer.Owner.AddComponent<Mask>().ShowMaskGraphic = false;
        var inner = UIScene.Element(outer, "Inner", 10, 10, 100, 100);
        inner.Owner.AddComponent<Mask>();
        UIScene.Element(inner, "Item", 0, 0, 10, 10);

        _ui.Frame();

        // Writes each command as name:operation@reference, so one comparison covers both order and
        // depth. The clear command is dropped first because the cast needs a component as source.
        var steps = _ui.Host.LastFrame.Commands.ToArray()
            .Where(c => c.Kind != DrawCommandKind.Clear)
            .Select(c => $"{((Component)c.Source!).Owner.Name}:{c.Mask.Stencil}@{c.Mask.StencilRef}{(c.Mask.ColorMasked ? " hidden" : string.Empty)}");
        // Entering a mask raises the depth from the reference value and leaving it lowers it
        // again, so the two nest like brackets and Item is tested at depth 2. The closing draws
        // are colour masked even for Inner, whose graphic is visible, since they exist to restore
        // the stencil.
        Assert.Equal(
            ["Outer:Increment@0 hidden", "Inner:Increment@1", "Item:Test@2", "Inner:Decrement@2 hidden", "Outer:Decrement@1 hidden"],
            steps);
    }

    /// <summary>
    /// Covers both cases on one path: Holder has a mask but no graphic to give it a shape, and Off
    /// has a graphic but a disabled mask. Item lies under both and must still carry no mask.
    /// </summary>
    [Fact]
    public void A_mask_without_a_graphic_or_disabled_masks_nothing()
    {
        var holder = UIScene.Element(_ui.Canvas, "Holder", 0, 0, 100, 100, image: false);
        holder.Owner.AddComponent<Mask>();
        var off = UIScene.Element(holder, "Off", 0, 0, 50, 50);
        off.Owner.AddComponent<Mask>().Enabled = false;
        UIScene.Element(off, "Item", 0, 0, 10, 10);

        _ui.Frame();

        Assert.Equal(DrawMask.None, Drawn("Item").Mask);
    }

    [Fact]
    public void Alpha_groups_multiply_down_the_tree()
    {
        var outer = UIScene.Element(_ui.Canvas, "Outer", 0, 0, 100, 100);
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIScene.Element(outer, "Inner", 0, 0, 50, 50);
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Owner.GetComponent<UIImage>()!.Color = new Color(1f, 0f, 0f, 0.8f);
        UIScene.Element(_ui.Canvas, "After", 0, 0, 10, 10);

        _ui.Frame();

        Assert.Equal(0.5f, Drawn("Outer").Color.A, 0.0001f);
        // Both groups and the image's own alpha multiply: 0.5 x 0.5 x 0.8 = 0.2. After lies
        // outside the groups and stays at 1, so the factor ends with the subtree.
        Assert.Equal(0.2f, Drawn("Inner").Color.A, 0.0001f);
        Assert.Equal(1f, Drawn("After").Color.A);
    }

    [Fact]
    public void A_nested_canvas_sorted_apart_draws_in_its_own_order_free_of_the_masks_around_it()
    {
        var panel = UIScene.Element(_ui.Canvas, "Panel", 0, 0, 100, 100);
        panel.Owner.AddComponent<RectMask2D>();
        // The popup reaches to 250 on both axes, well past the panel's edge at 100, so an
        // inherited clip would show. Its position still comes from the panel; just sorting and
        // masking are separate.
        var popup = UIScene.Element(panel, "Popup", 50, 50, 200, 200);
        var nested = popup.Owner.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        UIScene.Element(panel, "Sibling", 0, 0, 10, 10);
        var top = UIScene.NewCanvas("Top", 1);
        UIScene.Element(top, "TopItem", 0, 0, 10, 10);

        _ui.Frame();

        Assert.Equal(["Panel", "Sibling", "TopItem", "Popup"], DrawnNames());
        Assert.Null(Drawn("Popup").Mask.Clip);
        Assert.Equal(new Rect(50, 50, 200, 200), Drawn("Popup").ScreenRect);
    }

    /// <summary>
    /// The view shows y 100 to 200. Hidden covers y 220 to 270, outside it, while Popup covers y
    /// 250 to 300 but has a canvas of its own. The click at y = 230 therefore falls through Hidden
    /// to Under, and the one at y = 260 reaches Popup.
    /// </summary>
    [Fact]
    public void The_pointer_reaches_only_what_a_mask_shows_and_a_canvas_sorted_apart_on_top()
    {
        var clicks = new List<string>();
        var view = UIScene.Element(_ui.Canvas, "View", 100, 100, 100, 100);
        view.Owner.AddComponent<RectMask2D>();
        var hidden = UIScene.Element(view, "Hidden", 0, 120, 100, 50).Owner.AddComponent<Button>();
        hidden.OnClick.AddListener(() => clicks.Add("Hidden"));
        var popup = UIScene.Element(view, "Popup", 0, 150, 100, 50);
        popup.Owner.AddComponent<Canvas>().OverrideSorting = true;
        popup.Owner.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Popup"));
        var under = _ui.Add<Button>("Under", 100, 220, 100, 20);
        // Puts Under behind the view, so Hidden would take the click if the mask did not stop it.
        under.Transform.SetAsFirstSibling();
        under.OnClick.AddListener(() => clicks.Add("Under"));

        _ui.Click(150, 230);
        _ui.Click(150, 260);

        Assert.Equal(["Under", "Popup"], clicks);
    }

    /// <summary>
    /// A stencil mask draws its element twice from the same source, so the closing Decrement is
    /// left out to keep Single from finding two. Single also fails the test when the name was not
    /// drawn at all.
    /// </summary>
    private DrawCommand Drawn(string name) =>
        _ui.Host.LastFrame.Commands.ToArray().Single(c => c.Source is Component component && component.Owner.Name == name && c.Mask.Stencil != StencilOp.Decrement);

    private List<string> DrawnNames() =>
        _ui.Host.LastFrame.Commands.ToArray().Where(c => c.Source is Component).Select(c => ((Component)c.Source!).Owner.Name).ToList();
}
