namespace Assets.UI;

/// <summary>The one axis a scroll view scrolls along; the values are part of the script interface.</summary>
public enum MotionType
{
    Horizontal = 0,
    Vertical = 1,
}
