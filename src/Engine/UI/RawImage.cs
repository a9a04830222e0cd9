using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI image showing a texture as it is, a picture or a camera's render texture: its UV rectangle
/// (fractions of the texture from the bottom left; the whole texture by default) stretched over the
/// element and tinted by the colour.
/// </summary>
public sealed class RawImage : Graphic
{

    public Texture? Texture
    {
        get;
        set => Change(ref field, value);
    }

    public Rect UVRect
    {
        get;
        set => Change(ref field, value);
    } = new(0f, 0f, 1f, 1f);

    internal override void Emit(DrawList list, Rect rect) => list.AddRawImage(rect, Color, Texture, UVRect, this);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (RawImage)target;
        copy.Texture = Texture;
        copy.UVRect = UVRect;
    }
}
