namespace Engine;

/// <summary>The kind of device; the member's name is the type's name.</summary>
public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}
