namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the whole screen after the scene's quads. Canvases draw in
/// <see cref="SortingOrder"/> (lower first, ties in hierarchy order); inside one, elements draw in
/// hierarchy order, parents before children. A canvas inside another canvas draws as part of it.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Canvas)target).SortingOrder = SortingOrder;
    }
}
