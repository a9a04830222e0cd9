namespace Assets.UI;

/// <summary>What a bracket tag of a rich text stands for.</summary>
public enum MatchType
{
    None = 0,
    Emoji = 1,
    HyperLink = 2,
    Texture = 3,
    CustomFill = 4,
}
