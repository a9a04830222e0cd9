namespace Engine.UI;

/// <summary>
/// Clips everything under its element to the shape its graphic draws (a graphic on the same
/// object), through the stencil: masks nest, each one counting one stencil level deeper. The
/// graphic itself shows unless <see cref="ShowMaskGraphic"/> is off; the pointer does not hit
/// what lies outside the shape.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>The graphic whose drawing shapes the mask, or null: then the mask clips nothing.</summary>
    public Graphic? Graphic => Owner.GetComponent<Graphic>();

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Mask)target).ShowMaskGraphic = ShowMaskGraphic;
    }
}
