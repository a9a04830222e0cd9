namespace Assets.UI;

/// <summary>Where a horizontal list's columns stand across its view port.</summary>
public enum VerticalAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
