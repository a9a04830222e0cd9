/*
 * Gathers the pictures, contents, styles and skin that the console's panel draws with. Load
 * creates an object whose contents and styles start empty but not null, then fills it in one pass:
 * icons first, because the contents wrap them, then the styles, then the skin. A resource that
 * cannot be used is logged and becomes null, so loading goes on with the rest. The console swaps
 * its default look for a loaded one when it is created, and the panel reads the fields at each
 * draw.
 */
#pragma warning disable IDE1006 // Field names are the console's own.
#pragma warning disable CA1051 // The console's look is plain fields, as its styles are set up once.

using Engine.Assets;
using Engine.Gui;
using Engine.Rendering;
using Engine.UI;

/// <summary>The in-game log console's icons, contents, styles and skin, loaded from the built-in resources when the console is made.</summary>
public sealed class InGameLogLook
{
    public const string SkinResource = "InGameLogsScrollerSkin";

    public Texture2D? logIcon;
    public Texture2D? warningIcon;
    /// <summary>
    /// Also the panel's icon for asserts and exceptions, since it uses this one for each kind other
    /// than a plain log or a warning.
    /// </summary>
    public Texture2D? errorIcon;
    public GuiContent logContent = new();
    public GuiContent warningContent = new();
    public GuiContent errorContent = new();
    public GuiContent dragContent = new();
    public GuiStyle barStyle = new();
    public GuiStyle buttonActiveStyle = new();
    public GuiStyle backStyle = new();
    public GuiStyle evenLogStyle = new();
    public GuiStyle oddLogStyle = new();
    public GuiStyle logButtonStyle = new();
    public GuiStyle selectedLogStyle = new();
    public GuiStyle stackLabelStyle = new();
    public GuiStyle scrollerStyle = new();
    /// <summary>
    /// While this is null, the panel leaves the GUI's current skin in place.
    /// </summary>
    public GuiSkin? inGameLogsScrollerSkin;

    /// <summary>The look from the built-in resources; a missing picture or skin is warned about and left empty.</summary>
    public static InGameLogLook Load()
    {
        var look = new InGameLogLook();
        look.LoadFrom(new ResourceFolder());
        return look;
    }

    private void LoadFrom(ResourceFolder resources)
    {
        logIcon = Texture(resources, "log_icon");
        warningIcon = Texture(resources, "warning_icon");
        errorIcon = Texture(resources, "error_icon");
        logContent = new GuiContent(logIcon, "show or hide logs");
        warningContent = new GuiContent(warningIcon, "show or hide warnings");
        errorContent = new GuiContent(errorIcon, "show or hide errors");
        dragContent = new GuiContent(logIcon);

        var bar = Texture(resources, "bar");
        var buttonActive = Texture(resources, "button_active");
        barStyle = Framed(bar, wordWrapAndClip: true);
        // A pressed bar button takes the picture that a switched-on button shows all the time.
        barStyle.Active.Background = buttonActive;
        buttonActiveStyle = Framed(buttonActive, wordWrapAndClip: false);
        backStyle = Background(Texture(resources, "even_log"), wordWrap: false);
        oddLogStyle = Background(Texture(resources, "odd_log"), wordWrap: true);
        // Even rows paint no background, so the "even_log" picture of backStyle, drawn behind the
        // whole list area, shows through them.
        evenLogStyle = Background(null, wordWrap: true);
        // A row is one 30-pixel text line: it shows its message's first line unwrapped, cut at the
        // row's end, instead of halves of two lines running into the rows around it.
        logButtonStyle = Background(null, wordWrap: false);
        stackLabelStyle = Background(null, wordWrap: true);
        selectedLogStyle = Background(Texture(resources, "selected"), wordWrap: false);
        selectedLogStyle.Normal.TextColor = Color.White;
        logButtonStyle.Clipping = true;
        selectedLogStyle.Clipping = true;
        scrollerStyle = Background(bar, wordWrap: false);
        inGameLogsScrollerSkin = Skin(resources);
    }

    /// <summary>
    /// One flag drives both wrapping and clipping, so a caller gets both or neither.
    /// </summary>
    private static GuiStyle Framed(Texture2D? normal, bool wordWrapAndClip) => new()
    {
        Normal = new GuiStyleState { Background = normal },
        Alignment = TextAnchor.MiddleCenter,
        Border = GuiOffset.All(1),
        Margin = GuiOffset.All(1),
        Padding = GuiOffset.All(4),
        WordWrap = wordWrapAndClip,
        Clipping = wordWrapAndClip,
    };

    private static GuiStyle Background(Texture2D? normal, bool wordWrap) => new()
    {
        Normal = new GuiStyleState { Background = normal },
        WordWrap = wordWrap,
    };

    private static Texture2D? Texture(ResourceFolder resources, string name)
    {
        // The cast also yields null for a resource of another type, so that case is warned about
        // like a missing one.
        var texture = resources.Load(name) as Texture2D;
        if (texture == null)
        {
            Engine.Log.Warning("InGameLog: no built-in texture " + name);
        }

        return texture;
    }

    /// <summary>The skin resource, its textures taken from the built-in resources; null when missing or unreadable.</summary>
    private static GuiSkin? Skin(ResourceFolder resources)
    {
        if (resources.Load(SkinResource) is not TextAsset text)
        {
            Engine.Log.Warning("InGameLog: no built-in skin " + SkinResource);
            return null;
        }

        // Only a FormatException ends in a null skin; other exceptions pass on to the caller of
        // Load.
        try
        {
            // The parser asks for textures by name through this callback, which returns null
            // without a warning of its own when there is none.
            return GuiSkinFile.Parse(text.Text, name => resources.Load(name) as Texture2D);
        }
        catch (FormatException ex)
        {
            Engine.Log.Warning($"InGameLog: the skin {SkinResource} is unreadable: {ex.Message}");
            return null;
        }
    }
}
