#pragma warning disable IDE1006, CA1051 // The part keeps the field names the portrait uses.

/// <summary>One picture of a portrait: the path being shown or loaded, whether a load is pending, and the path whose picture it shows now (and holds one reference to).</summary>
public sealed class PartStruct
{
    public string? path;
    public bool isLoading;
    public string? shownPath;
}
