namespace Engine.Rendering;

/// <summary>
/// One walked renderer's kept world box with what the cull test reads besides it: its object's layer
/// and whether it is drawn wherever it is (<see cref="Renderer.UpdateWhenOffscreen"/>). Fresh once read
/// from the renderer, until a change to what it was read from marks it stale. <see cref="Viewport"/> is
/// the part of the view of stamp <see cref="ViewportStamp"/> that the box covers (<see cref="ViewportBox.Of"/>;
/// no view has stamp 0), kept while the box stays the same. <see cref="LookKept"/> says the renderer's
/// look (<see cref="DrawLook"/>) was kept beside the box since what it is read from last changed (a move of the object leaves it kept).
/// </summary>
internal struct CullBox
{
    public Bounds Box;
    public int Layer;
    public bool AlwaysIn;
    public bool Fresh;
    public int ViewportStamp;
    public Rect Viewport;
    public bool LookKept;
}
