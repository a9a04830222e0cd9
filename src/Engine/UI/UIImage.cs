using Engine.Rendering;

namespace Engine.UI;

/// <summary>A UI image: its sprite stretched over the element and tinted by the colour, or the plain colour without one.</summary>
public sealed class UIImage : Graphic
{
    public Sprite? Sprite { get; set; }

    internal override void Emit(DrawList list, Rect rect) => list.AddImage(rect, Color, Sprite, this);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((UIImage)target).Sprite = Sprite;
    }
}
