#pragma warning disable IDE1006 // The member names are the ones the scripts use.
using System.Numerics;
using Engine.UI;

namespace Assets.UI;

/// <summary>An inline image or custom-filled box of a rich text: its slot, what fills it, and the reserved box's corner in the text's local space.</summary>
public sealed class TextureInfo
{
    public int index { get; init; }

    public UIImage? image { get; set; }

    public RectTransform? rect { get; set; }

    public Vector3 position { get; set; }

    public string link { get; init; } = string.Empty;
}
