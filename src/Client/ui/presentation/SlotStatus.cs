namespace Assets.UI;

/// <summary>The states of the slot machine strip.</summary>
public enum SlotStatus
{
    None = 0,
    Keep = 1,
    Start = 2,
    StopBefore = 3,
    Stop = 4,
}
