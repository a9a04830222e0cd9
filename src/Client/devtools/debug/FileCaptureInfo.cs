#pragma warning disable IDE1006 // The record keeps the field names of the preload list tool.
#pragma warning disable CA1051 // A plain record.

/// <summary>One captured file of the preload list: the time of its first use (seconds since start-up) and its asset path.</summary>
public sealed class FileCaptureInfo
{
    public float time;
    public string file = string.Empty;
}
