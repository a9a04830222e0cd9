using System.Text;
using Engine;

/// <summary>The text-asset source of the start-up loaders, and the decoding of text assets.</summary>
public static class TextAssets
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    [ProcessLifetime] // the context; the process's source registers its reset at its first use
    private static readonly InstanceContext<Binding> _binding = new(typeof(TextAssets), static () => new Binding());

    /// <summary>The bound source (the process's, unless the running flow has its own); the asset loader replaces the folder reader when it is ready.</summary>
    public static ITextAssetSource Source
    {
        get => _binding.Value.Source;
        set => _binding.Value.Source = value;
    }

    /// <summary>Gives the running flow a binding of its own, to the folder reader, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _binding.Own(new Binding());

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

    /// <summary>The source bound, the folder reader at first.</summary>
    private sealed class Binding
    {
        public ITextAssetSource Source { get; set; } = new FolderTextAssetSource();
    }
}
