namespace Assets.UI;

/// <summary>Where a vertical list's rows stand across its view port.</summary>
public enum HorizontalAlign
{
    Left = 0,
    Middle = 1,
    Right = 2,
}
