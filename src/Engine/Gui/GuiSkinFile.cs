/*
 * Turns JSON text into a GuiSkin by starting from the built-in look and overwriting what the text
 * names. Parse reads the top-level members and looks up each style with GuiSkin.Find; ReadStyle
 * then changes that style object in place, using ReadState and ReadOffset for the nested values.
 * Textures come from the caller's lookup function. An unknown style or member name stops the
 * reading with a FormatException, and no partly read skin is returned.
 */
using System.Text.Json;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>
/// Reads a skin stored as JSON: "name", "fontSize" and "styles", an object of styles by skin
/// style name ("button", "label", "verticalscrollbarthumb", ...). A style may give "normal",
/// "hover", "active", "onNormal" and "onActive" states ("background": a texture name,
/// "fill" and "textColor": "#RRGGBB[AA]"), "alignment" (a <see cref="TextAnchor"/> name),
/// "border", "margin" and "padding" ([left, right, top, bottom]), "wordWrap", "clipping",
/// "richText", "fontSize", "fixedWidth" and "fixedHeight". Members left out keep the defaults.
/// </summary>
public static class GuiSkinFile
{
    /// <exception cref="FormatException">The text is not such a skin.</exception>
    public static GuiSkin Parse(string json, Func<string, Texture2D?> textures)
    {
        // Checked outside the try block: ArgumentNullException is an ArgumentException, so inside
        // it a null argument would be reported as a bad skin.
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(textures);
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var skin = new GuiSkin();
            if (root.TryGetProperty("name", out var name))
            {
                skin.Name = name.GetString() ?? string.Empty;
            }

            if (root.TryGetProperty("fontSize", out var size))
            {
                skin.FontSize = size.GetInt32();
            }

            if (root.TryGetProperty("styles", out var styles))
            {
                foreach (var member in styles.EnumerateObject())
                {
                    // Find lowercases the name, so "Button" and "button" reach the same style,
                    // while the member names in ReadStyle must match in case.
                    var style = skin.Find(member.Name) ?? throw new FormatException($"The skin has no style '{member.Name}'.");
                    ReadStyle(member.Value, style, textures);
                }
            }

            return skin;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            // Malformed JSON, a value of the wrong kind and an unknown alignment name end up here.
            // A FormatException raised further down passes through unwrapped.
            throw new FormatException("Not a GUI skin: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Applies members in document order, so a repeated one overwrites the earlier value. Members
    /// not listed keep what the skin already had.
    /// </summary>
    private static void ReadStyle(JsonElement element, GuiStyle style, Func<string, Texture2D?> textures)
    {
        foreach (var member in element.EnumerateObject())
        {
            var value = member.Value;
            switch (member.Name)
            {
                case "normal": style.Normal = ReadState(value, textures); break;
                case "hover": style.Hover = ReadState(value, textures); break;
                case "active": style.Active = ReadState(value, textures); break;
                case "onNormal": style.OnNormal = ReadState(value, textures); break;
                case "onActive": style.OnActive = ReadState(value, textures); break;
                case "alignment": style.Alignment = Enum.Parse<TextAnchor>(value.GetString()!); break;
                case "border": style.Border = ReadOffset(value); break;
                case "margin": style.Margin = ReadOffset(value); break;
                case "padding": style.Padding = ReadOffset(value); break;
                case "wordWrap": style.WordWrap = value.GetBoolean(); break;
                case "clipping": style.Clipping = value.GetBoolean(); break;
                case "richText": style.RichText = value.GetBoolean(); break;
                case "fontSize": style.FontSize = value.GetInt32(); break;
                case "fixedWidth": style.FixedWidth = value.GetSingle(); break;
                case "fixedHeight": style.FixedHeight = value.GetSingle(); break;
                default: throw new FormatException($"Unknown style member '{member.Name}'.");
            }
        }
    }

    /// <summary>
    /// Builds a new state that replaces the old one whole. A button's "normal" with only a
    /// "textColor" therefore loses the built-in grey fill, because left-out members take the
    /// defaults of GuiStyleState.
    /// </summary>
    private static GuiStyleState ReadState(JsonElement element, Func<string, Texture2D?> textures)
    {
        var state = new GuiStyleState();
        if (element.TryGetProperty("background", out var background))
        {
            // When the lookup returns null the background stays unset, and the fill, if given, is
            // drawn instead.
            state.Background = textures(background.GetString()!);
        }

        if (element.TryGetProperty("fill", out var fill))
        {
            state.Fill = HtmlColor.Parse(fill.GetString()!);
        }

        if (element.TryGetProperty("textColor", out var text))
        {
            state.TextColor = HtmlColor.Parse(text.GetString()!);
        }

        return state;
    }

    /// <summary>
    /// Reads exactly four integers: [4, 6, 1, 2] gives Left 4, Right 6, Top 1, Bottom 2. A fraction
    /// such as 1.5 makes GetInt32 throw a FormatException.
    /// </summary>
    private static GuiOffset ReadOffset(JsonElement element)
    {
        if (element.GetArrayLength() != 4)
        {
            throw new FormatException("An offset is [left, right, top, bottom].");
        }

        return new GuiOffset(element[0].GetInt32(), element[1].GetInt32(), element[2].GetInt32(), element[3].GetInt32());
    }
}
