#pragma warning disable IDE1006 // The field names are the ones the scroll view's scripts know.
using System.Numerics;

namespace Assets.UI;

/// <summary>An animated scroll of a scroll view in progress: its duration, start (unscaled real time), target content position and whether it runs at an even speed from the list's start.</summary>
public sealed class AutoScrollState
{
    public bool Enable { get; set; }

    public float Duration { get; set; }

    public float StartTime { get; set; }

    public Vector2 EndScrollPosition { get; set; }

    public bool IsUniform { get; set; }
}
