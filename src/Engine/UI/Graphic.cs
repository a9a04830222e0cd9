using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A visible UI element: it draws itself into its element's rectangle with a colour.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic; false lets events pass to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Whether a pointer at <paramref name="screenPoint"/>, inside the graphic's rectangle, hits it;
    /// <paramref name="eventCamera"/> is the canvas's camera, null for an overlay canvas. Shaped
    /// graphics narrow their hit area here.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Adds this graphic's drawing for the element rectangle <paramref name="rect"/>.</summary>
    internal abstract void Emit(DrawList list, Rect rect);

    /// <summary>
    /// Adds this graphic's drawing for the element rectangle <paramref name="rect"/>, already scaled,
    /// when the element's total scale is <paramref name="scale"/>; most graphics only need the rectangle.
    /// </summary>
    internal virtual void Emit(DrawList list, Rect rect, Vector2 scale) => Emit(list, rect);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Graphic)target;
        copy.Color = Color;
        copy.RaycastTarget = RaycastTarget;
    }
}
