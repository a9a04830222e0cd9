namespace Lua51;

/// <summary>The proto2 field labels.</summary>
public enum PbLabel
{
    Optional,
    Required,
    Repeated,
}
