namespace Assets.UI;

/// <summary>When a scroll view shows its bars; the values are part of the script interface.</summary>
public enum ScrollbarVisibility
{
    Permanent = 0,
    AutoHide = 1,
    AutoHideAndExpandViewport = 2,
}
