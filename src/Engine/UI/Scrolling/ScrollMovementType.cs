namespace Engine.UI;

/// <summary>What scrolling content does at the ends of its range.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely, past either end.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end against a rubber band and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,
}
