#pragma warning disable IDE1006 // The member names are the ones the scripts use.
namespace Assets.UI;

/// <summary>A clickable span of a rich text and the url its click reports.</summary>
public sealed class HrefInfo : UnderlineInfo
{
    public string url { get; init; } = string.Empty;
}
