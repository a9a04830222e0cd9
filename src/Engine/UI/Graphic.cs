using Engine.Rendering;

namespace Engine.UI;

/// <summary>A visible UI element: it draws itself into its element's rectangle with a colour.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Adds this graphic's drawing for the element rectangle <paramref name="rect"/>.</summary>
    internal abstract void Emit(DrawList list, Rect rect);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Graphic)target).Color = Color;
    }
}
