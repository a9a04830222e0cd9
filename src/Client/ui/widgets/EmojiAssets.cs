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

    private static Material? _material;

    static EmojiAssets() => ResetRegistry.Register(typeof(EmojiAssets), static () => _material = null);

    /// <summary>The material the rich texts draw their emojis with; null until the table was taken or when the package has none.</summary>
    public static Material? Material => _material;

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
        _material = factory.LoadAsset(MaterialPath) as Material;
        _material?.ResolveTextures(path => factory.LoadAsset(path) as Texture2D);
        return content;
    }
}
