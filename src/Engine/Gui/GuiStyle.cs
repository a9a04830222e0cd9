using Engine.UI;

namespace Engine.Gui;

/// <summary>
/// The look of a control: a background per state (normal, hovered, pressed, and the two "on" states
/// of a switched control), text alignment, the border kept unstretched, the margin outside, the
/// padding inside, word wrap, clipping of the content to the control, font size and fixed sizes.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    /// <summary>A copy whose states can be changed without touching <paramref name="other"/>.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Normal = other.Normal.Copy();
        Hover = other.Hover.Copy();
        Active = other.Active.Copy();
        OnNormal = other.OnNormal.Copy();
        OnActive = other.OnActive.Copy();
        Alignment = other.Alignment;
        Border = other.Border;
        Margin = other.Margin;
        Padding = other.Padding;
        WordWrap = other.WordWrap;
        Clipping = other.Clipping;
        RichText = other.RichText;
        FontSize = other.FontSize;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
    }

    public string Name { get; set; } = string.Empty;

    public GuiStyleState Normal { get; set; } = new();

    public GuiStyleState Hover { get; set; } = new();

    public GuiStyleState Active { get; set; } = new();

    public GuiStyleState OnNormal { get; set; } = new();

    public GuiStyleState OnActive { get; set; } = new();

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The edges of the background texture drawn at their own size while the middle stretches.</summary>
    public GuiOffset Border { get; set; }

    public GuiOffset Margin { get; set; }

    public GuiOffset Padding { get; set; }

    public bool WordWrap { get; set; }

    /// <summary>Content that does not fit is cut at the control's edges.</summary>
    public bool Clipping { get; set; }

    /// <summary>Colour and size tags in the text are applied (on by default).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>0 uses the skin's font size.</summary>
    public int FontSize { get; set; }

    /// <summary>0 sizes the control from its content.</summary>
    public float FixedWidth { get; set; }

    /// <summary>0 sizes the control from its content.</summary>
    public float FixedHeight { get; set; }

    /// <summary>The state drawn for a control that is pressed, hovered and/or switched on.</summary>
    public GuiStyleState StateFor(bool hover, bool pressed, bool on)
    {
        if (pressed)
        {
            return on ? OnActive : Active;
        }

        if (on)
        {
            return OnNormal;
        }

        return hover ? Hover : Normal;
    }
}
