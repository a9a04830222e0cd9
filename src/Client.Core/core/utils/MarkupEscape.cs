using System.Text;

namespace Assets.UI;

/// <summary>
/// Outside text (another player's name, a server's notice) in the form the UI's rich text shows as
/// typed: each '[' and '&lt;' wrapped so that neither the bracket mark-up nor the text generator's
/// tags read it, while it still shows as itself. Below the UI so the update's panels use it too.
/// </summary>
public static class MarkupEscape
{
    public static string AsTyped(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var escaped = new StringBuilder(text.Length);
        foreach (var character in text)
        {
            if (character is '[' or '<')
            {
                escaped.Append("<noparse>").Append(character).Append("</noparse>");
            }
            else
            {
                escaped.Append(character);
            }
        }

        return escaped.ToString();
    }
}
