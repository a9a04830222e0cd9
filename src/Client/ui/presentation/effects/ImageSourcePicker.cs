#pragma warning disable IDE1006 // source keeps the name templates use.
using Engine;
using Engine.UI;

/// <summary>Keeps the name of its image's picture as a label for tools and templates.</summary>
public sealed class ImageSourcePicker : Component
{
    public string source { get; private set; } = string.Empty;

    protected override void OnCreated() => source = Owner.GetComponent<UIImage>()?.Sprite?.Texture.Name ?? string.Empty;
}
