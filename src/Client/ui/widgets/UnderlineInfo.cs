#pragma warning disable IDE1006 // The member names are the ones the scripts use.
using Engine.Rendering;

namespace Assets.UI;

/// <summary>
/// A span of a rich text: the characters from <see cref="textStart"/> up to <see cref="textEnd"/> of
/// the translated text, the vertices they made in the last mesh (from <see cref="startIndex"/> up
/// to <see cref="endIndex"/>), and one box per line they cover, in the text's local space.
/// </summary>
public class UnderlineInfo
{
    public bool show { get; init; }

    public int textStart { get; init; }

    public int textEnd { get; init; }

    public int startIndex { get; set; }

    public int endIndex { get; set; }

    public Color color { get; init; }

    public List<Rect> boxes { get; } = [];
}
