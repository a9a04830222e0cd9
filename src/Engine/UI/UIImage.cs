using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI image: its sprite stretched over the element and tinted by the colour, or the plain colour
/// without one. A filled image draws only the sector of its fill amount.
/// </summary>
public class UIImage : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>The drawn fraction of a filled image, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(DrawList list, Rect rect)
    {
        if (Type == ImageType.Filled)
        {
            if (_fillAmount > 0f)
            {
                list.AddRadialFill(rect, Color, Sprite, _fillAmount, this);
            }

            return;
        }

        list.AddImage(rect, Color, Sprite, this);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (UIImage)target;
        copy.Sprite = Sprite;
        copy.Type = Type;
        copy._fillAmount = _fillAmount;
    }
}
