using System.Numerics;
using Engine;

#pragma warning disable IDE1006, CA2211 // The field name the map's click handling and the scripts use.

/// <summary>What the controlled role's walk was started by, and where it goes.</summary>
public static class SearchPathInfo
{
    /// <summary>True while the walk in progress was started by a click on the map.</summary>
    public static bool clickMapSearch;

    /// <summary>True while the controlled role follows a path it searched.</summary>
    public static bool isSearching;

    /// <summary>The point of the last search, its stop distance and its completion callback, kept after the walk ends.</summary>
    public static Vector2 destination;

    public static float stopDistance;

    public static Action? callback;

    static SearchPathInfo() => ResetRegistry.RegisterDefaults(typeof(SearchPathInfo));
}
