namespace Engine.UI;

/// <summary>How a UI image covers its element.</summary>
public enum ImageType
{
    /// <summary>The whole element.</summary>
    Simple,

    /// <summary>
    /// Radially filled over a full turn, starting at the top and running counter-clockwise: only the
    /// sector of <see cref="UIImage.FillAmount"/> is drawn (a cool-down mask).
    /// </summary>
    Filled,
}
