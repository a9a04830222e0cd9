#pragma warning disable IDE1006 // The record's own field names, kept exactly.

using static Assets.Scripts.Downloader.Manifest;

public sealed partial class MicroClient
{
    /// <summary>One file of the background queue: its manifest entry.</summary>
    public sealed class DownloadData(AssetData assetData)
    {
        public AssetData assetData { get; } = assetData;
    }
}
