using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Makes the UI image of its object transparent to pointer hits: a hit counts only outside the
/// image's rectangle, which is never where the image is tested, so presses go through to what
/// lies beneath.
/// </summary>
public sealed class EventPenetrate : Component, IRaycastFilter
{
    private UIImage? _image;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        _image is not { IsAlive: true } image
        || !RectTransformUtility.RectangleContainsScreenPoint(image.Owner.GetComponent<RectTransform>() ?? throw new InvalidOperationException("An image without a rect transform."), screenPoint, eventCamera);

    protected override void OnCreated() => _image = Owner.GetComponent<UIImage>();
}
