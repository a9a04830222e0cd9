using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.EventSystems;

/// <summary>A graphic that draws nothing and is hit only on the left half of its rectangle.</summary>
internal sealed class LeftHalfGraphic : Graphic
{
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var rect = RectTransform.ScreenRectOf(Transform);
        return screenPoint.X < rect.X + (rect.Width / 2f);
    }

    internal override void Emit(DrawList list, Rect rect)
    {
    }
}
