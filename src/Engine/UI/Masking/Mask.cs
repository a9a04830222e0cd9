namespace Engine.UI;

/// <summary>
/// Clips everything under its element to the shape its graphic draws (a graphic on the same
/// object), through the stencil: masks nest, each one counting one stencil level deeper. The
/// graphic itself shows unless <see cref="ShowMaskGraphic"/> is off; the pointer does not hit
/// what lies outside the shape.
/// </summary>
public sealed class Mask : Component
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => CanvasChanges.Set(this, ref _showMaskGraphic, value);
    }

    /// <summary>The graphic whose drawing shapes the mask, or null: then the mask clips nothing.</summary>
    public Graphic? Graphic => Owner.GetComponent<Graphic>();

    /// <summary>How many enabled stencil masks lie above <paramref name="element"/> (not on it), up to the canvas that draws it.</summary>
    public static int DepthAbove(Transform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var depth = 0;
        for (var t = element.Parent; t != null; t = t.Parent)
        {
            var owner = t.Owner;
            if (owner.GetComponent<Mask>() is { IsActiveAndEnabled: true } mask && mask.Graphic is { IsActiveAndEnabled: true })
            {
                depth++;
            }

            if (owner.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas && (canvas.OverrideSorting || t.Parent == null))
            {
                break;
            }
        }

        return depth;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Mask)target).ShowMaskGraphic = ShowMaskGraphic;
    }
}
