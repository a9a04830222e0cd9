using Engine.Rendering;

namespace Engine.Gui;

/// <summary>What a control shows: an icon, a text beside it, and a tooltip.</summary>
public sealed class GuiContent
{
    public GuiContent()
    {
    }

    public GuiContent(string text, Texture2D? image = null, string tooltip = "")
    {
        Text = text;
        Image = image;
        Tooltip = tooltip;
    }

    public GuiContent(Texture2D? image, string tooltip = "")
    {
        Image = image;
        Tooltip = tooltip;
    }

    public string Text { get; set; } = string.Empty;

    public Texture2D? Image { get; set; }

    public string Tooltip { get; set; } = string.Empty;
}
