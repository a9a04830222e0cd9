using System.Numerics;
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

    internal override void Emit(DrawList list, Rect rect) => Emit(list, rect, Vector2.One);

    /// <summary>The glyphs grow with the element's vertical scale, rounded to whole pixels; glyphs under one pixel draw nothing.</summary>
    internal override void Emit(DrawList list, Rect rect, Vector2 scale)
    {
        var size = MathF.Round(_fontSize * MathF.Abs(scale.Y));
        if (Text.Length > 0 && size >= 1f)
        {
            list.AddText(rect, Text, (int)Math.Min(size, int.MaxValue), Color, this);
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
