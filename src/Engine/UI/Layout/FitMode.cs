namespace Engine.UI;

/// <summary>How a content-size fitter sizes its rectangle on one axis.</summary>
public enum FitMode
{
    /// <summary>The size is left alone.</summary>
    Unconstrained,

    /// <summary>The size becomes the preferred size of the object's layout group.</summary>
    PreferredSize,
}
