using Engine.Rendering;

namespace Engine.UI;

/// <summary>A line of UI text, drawn from the top-left corner of its element; Chinese and Latin may mix.</summary>
public sealed class UIText : Graphic
{
    private int _fontSize = 14;

    public string Text { get; set; } = string.Empty;

    /// <summary>Glyph size in pixels, 1 or more.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fontSize = value;
        }
    }

    internal override void Emit(DrawList list, Rect rect)
    {
        if (Text.Length > 0)
        {
            list.AddText(rect, Text, _fontSize, Color, this);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (UIText)target;
        copy.Text = Text;
        copy.FontSize = _fontSize;
    }
}
