/*
 * Holds the styles ImGui falls back to when a control call passes none. The property initializers
 * build a fresh set for each instance through three private factories, so two new skins share no
 * style object. Find hands out the skin's own style, not a copy, and GuiSkinFile relies on that to
 * lay a file's values over the built-in look.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>The styles the controls use when none is given, and the default font size.</summary>
public sealed class GuiSkin
{
    public const int DefaultFontSize = 14;

    public string Name { get; set; } = string.Empty;

    public int FontSize { get; set; } = DefaultFontSize;

    public GuiStyle Box { get; set; } = Plain("box", new Color(0f, 0f, 0f, 0.6f), TextAnchor.UpperCenter);

    public GuiStyle Label { get; set; } = Plain("label", null, TextAnchor.UpperLeft);

    public GuiStyle Button { get; set; } = Pressable("button", TextAnchor.MiddleCenter);

    public GuiStyle Toggle { get; set; } = Pressable("toggle", TextAnchor.MiddleLeft);

    public GuiStyle TextField { get; set; } = Plain("textfield", new Color(0.1f, 0.1f, 0.1f, 0.9f), TextAnchor.MiddleLeft);

    public GuiStyle TextArea { get; set; } = WrappedArea();

    public GuiStyle ScrollView { get; set; } = Plain("scrollview", null, TextAnchor.UpperLeft);

    public GuiStyle VerticalScrollbarThumb { get; set; } = Plain("verticalscrollbarthumb", new Color(0.6f, 0.6f, 0.6f, 0.8f), TextAnchor.UpperLeft);

    /// <summary>
    /// ImGui.Window draws the frame with this style, then passes only its padding on to the area
    /// holding the content.
    /// </summary>
    public GuiStyle Window { get; set; } = Plain("window", new Color(0.15f, 0.15f, 0.15f, 0.95f), TextAnchor.UpperCenter);

    /// <summary>The built-in look: plain fills, no textures.</summary>
    public static GuiSkin CreateDefault() => new() { Name = "default" };

    /// <summary>The skin style of the given name ("button", "label", ...), or null.</summary>
    public GuiStyle? Find(string name) => name.ToLowerInvariant() switch
    {
        "box" => Box,
        "label" => Label,
        "button" => Button,
        "toggle" => Toggle,
        "textfield" => TextField,
        "textarea" => TextArea,
        "scrollview" => ScrollView,
        "verticalscrollbarthumb" => VerticalScrollbarThumb,
        "window" => Window,
        _ => null,
    };

    /// <summary>
    /// Sets a fill for the Normal state only; the other states keep no fill and white text. A null
    /// fill, as for labels, leaves Normal without a background.
    /// </summary>
    private static GuiStyle Plain(string name, Color? fill, TextAnchor alignment) => new()
    {
        Name = name,
        Normal = new GuiStyleState { Fill = fill },
        Alignment = alignment,
        Padding = GuiOffset.All(2),
    };

    /// <summary>
    /// Gives each state its own fill. A switched-on control under the pointer still shows OnNormal,
    /// because GuiStyle.StateFor tests the on flag before hover.
    /// </summary>
    private static GuiStyle Pressable(string name, TextAnchor alignment) => new()
    {
        Name = name,
        Normal = new GuiStyleState { Fill = new Color(0.3f, 0.3f, 0.3f, 0.9f) },
        Hover = new GuiStyleState { Fill = new Color(0.4f, 0.4f, 0.4f, 0.9f) },
        Active = new GuiStyleState { Fill = new Color(0.2f, 0.2f, 0.2f, 0.9f) },
        OnNormal = new GuiStyleState { Fill = new Color(0.25f, 0.45f, 0.7f, 0.9f) },
        OnActive = new GuiStyleState { Fill = new Color(0.2f, 0.35f, 0.55f, 0.9f) },
        Alignment = alignment,
        Margin = GuiOffset.All(2),
        Padding = GuiOffset.All(4),
    };

    private static GuiStyle WrappedArea()
    {
        var style = Plain("textarea", new Color(0.1f, 0.1f, 0.1f, 0.9f), TextAnchor.UpperLeft);
        // Set after Plain returns, since Plain takes no parameter for wrapping.
        style.WordWrap = true;
        return style;
    }
}
