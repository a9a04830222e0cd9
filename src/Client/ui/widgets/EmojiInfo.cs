#pragma warning disable IDE1006 // The member names are the ones the scripts use.
namespace Assets.UI;

/// <summary>A picture quad of a rich text: an emoji from the table, or the box of an inline image or custom fill.</summary>
public sealed class EmojiInfo
{
    public MatchType type { get; init; }

    public float width { get; init; }

    public float height { get; init; }

    public SpriteInfo sprite { get; init; }

    public TextureInfo? texture { get; init; }
}
