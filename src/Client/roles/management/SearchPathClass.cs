using System.Numerics;

#pragma warning disable IDE1006, CA1051 // The field names the map's click handling and the scripts use.

/// <summary>The state of the controlled role's path move: where it goes, when it was searched, its stop distance and end callback.</summary>
public sealed class SearchPathClass
{
    /// <summary>The point that was asked for.</summary>
    public Vector2 destination;

    /// <summary>Real time since start-up of the last successful search; the cool-down is measured from it.</summary>
    public float lastTime = float.NegativeInfinity;

    /// <summary>A path move is under way.</summary>
    public bool isSearching;

    /// <summary>The move was started for a long track; its end clears the scripts' track.</summary>
    public bool isLongDistance;

    /// <summary>The move ends as soon as the role is this close to <see cref="target"/> (0: walk to the end).</summary>
    public float stopDistance;

    /// <summary>Run once when the move ends; dropped before it runs.</summary>
    public Callback_0? callback;

    /// <summary>The last point of the found path.</summary>
    public Vector2 target;

    /// <summary>The points not yet handed to the motion.</summary>
    public readonly List<Vector2> path = [];

    /// <summary>Cleared by every successful search; the map sets it after a successful search from a click on the map.</summary>
    public bool clickMapSearch;
}
