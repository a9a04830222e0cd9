namespace Assets.UI;

/// <summary>How a recycling list stacks its lines: columns side by side, or rows one under another.</summary>
public enum Arrangement
{
    Horizontal = 0,
    Vertical = 1,
}
