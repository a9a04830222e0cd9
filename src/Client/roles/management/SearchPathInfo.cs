using Engine;

#pragma warning disable IDE1006, CA2211 // The field name the map's click handling and the scripts use.

/// <summary>What the controlled role's walk was started by.</summary>
public static class SearchPathInfo
{
    /// <summary>True while the walk in progress was started by a click on the map.</summary>
    public static bool clickMapSearch;

    static SearchPathInfo() => ResetRegistry.RegisterDefaults(typeof(SearchPathInfo));
}
