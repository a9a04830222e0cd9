namespace Assets.UI;

/// <summary>Free space a scroll view keeps inside its content's edges, in pixels.</summary>
public record struct ScrollMargin(int Left, int Right, int Top, int Bottom);
