namespace Assets.UI;

/// <summary>What a scroll view's content does at its ends; the values are part of the script interface.</summary>
public enum MovementType
{
    Unrestricted = 0,
    Elastic = 1,
    Clamped = 2,
}
