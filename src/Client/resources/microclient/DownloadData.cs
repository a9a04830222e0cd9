#pragma warning disable IDE1006 // The record's own field names, kept exactly.

using static Assets.Scripts.Downloader.Manifest;

/// <summary>One file of the micro client's background queue: its manifest entry.</summary>
public sealed class DownloadData(AssetData assetData)
{
    public AssetData assetData { get; } = assetData;
}
