using Engine;
using Engine.Rendering;

namespace Assets.UI;

/// <summary>
/// The emoji table and the emoji material as the running game holds them: once the table's text
/// asset is loaded, its text is taken (one reference released) and the emoji material is loaded
/// with its atlas, for every rich text without a material of its own.
/// </summary>
public static class EmojiAssets
{
    public const string MaterialPath = "Assets/Res/Material/UI/Emoji.mat";

    [ProcessLifetime] // the context; the process's material registers its reset at its first use
    private static readonly FlowSlot<Material> _material = new(typeof(EmojiAssets));

    /// <summary>The material the rich texts draw their emojis with; null until the table was taken or when the package has none.</summary>
    public static Material? Material => _material.Value;

    /// <summary>Gives the running flow no emoji material of its own (loaded with its table) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _material.OwnFresh();

    /// <summary>The table's text when its asset is loaded, the material loaded beside it; null when the table is not loaded.</summary>
    public static string? TakeTable()
    {
        var factory = AssetsFactory.Instance;
        if (!factory.CheckAsset(EmojiTable.AssetPath))
        {
            return null;
        }

        var content = factory.GetString(EmojiTable.AssetPath);
        factory.UnloadAsset(EmojiTable.AssetPath, true);
        var material = factory.LoadAsset(MaterialPath) as Material;
        material?.ResolveTextures(path => factory.LoadAsset(path) as Texture2D);
        _material.Value = material;
        return content;
    }
}
