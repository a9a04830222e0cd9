/// <summary>
/// Where the start-up loaders get their text assets (the text-table index, the text tables,
/// "Config.xml" and the table pack) as bytes. The asset loader implements it; until then
/// <see cref="FolderTextAssetSource"/> reads the same files from folders.
/// </summary>
public interface ITextAssetSource
{
    /// <summary>Bundle mode: the text asset of the asset path (for example "Assets/Res/Config/Config.xml"); none when it cannot be loaded.</summary>
    byte[]? LoadBundleText(string assetPath);

    /// <summary>Resource mode: the built-in resource of the name (for example "Config/Config"); none when it cannot be loaded.</summary>
    byte[]? LoadResourceText(string resourceName);
}
