using Engine.Assets;

/// <summary>One bundle that asynchronous loads are opening or still use.</summary>
internal sealed class BundleInfo
{
    /// <summary>The bundle, once the opening finished (null on failure).</summary>
    public AssetBundle? Bundle { get; set; }

    /// <summary>Set when the opening failed, so that loads waiting for it stop waiting.</summary>
    public bool IsFailed { get; set; }

    /// <summary>Asynchronous loads using this opening; the record goes when it reaches 0.</summary>
    public int RefCount { get; set; }

    /// <summary>Whether waiting for the opening is over.</summary>
    public bool IsSettled => Bundle != null || IsFailed;
}
