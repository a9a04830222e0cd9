namespace Engine.Rendering;

/// <summary>
/// One walked renderer's kept world box with what the cull test reads besides it: its layer as a mask
/// bit and whether it is drawn wherever it is (<see cref="Renderer.UpdateWhenOffscreen"/>). Fresh once
/// read from the renderer, until a change to what it was read from marks it stale.
/// </summary>
internal struct CullBox
{
    public Bounds Box;
    public int LayerBit;
    public bool AlwaysIn;
    public bool Fresh;
}
