#pragma warning disable IDE1006 // The member names are the ones the scripts know.
using Engine.Rendering;

namespace Assets.UI;

/// <summary>One entry of a drop-down list: a text, an image, or both.</summary>
public sealed class GDropData
{
    public GDropData()
    {
    }

    public GDropData(string text) => this.text = text;

    public GDropData(Sprite image) => this.image = image;

    public GDropData(string text, Sprite image)
    {
        this.text = text;
        this.image = image;
    }

    public string text { get; set; } = string.Empty;

    public Sprite? image { get; set; }
}
