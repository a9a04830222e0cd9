using System.Text;
using Engine;

/// <summary>The text-asset source of the start-up loaders, and the decoding of text assets.</summary>
public static class TextAssets
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The bound source; the asset loader replaces the folder reader when it is ready.</summary>
    public static ITextAssetSource Source { get; set; } = new FolderTextAssetSource();

    static TextAssets() => ResetRegistry.Register(typeof(TextAssets), static () => Source = new FolderTextAssetSource());

    /// <summary>Loads the asset in bundle mode or the resource in resource mode, by <see cref="Config.AssetBundleMode"/>.</summary>
    public static byte[]? Load(string assetPath, string resourceName) =>
        Config.AssetBundleMode ? Source.LoadBundleText(assetPath) : Source.LoadResourceText(resourceName);

    /// <summary>The bytes as UTF-8 text, a leading byte-order mark dropped.</summary>
    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var text = _utf8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
