#pragma warning disable IDE1006 // The carrier editor's own constant name.
#pragma warning disable CA1707 // The constant keeps its spelling.

/// <summary>The carrier layout editor's constants.</summary>
public static class Constantvalues
{
    /// <summary>The number of points of a carrier layout.</summary>
    [Engine.ProcessLifetime] // a constant
    public static readonly int POINTCOUNT = 48;
}
