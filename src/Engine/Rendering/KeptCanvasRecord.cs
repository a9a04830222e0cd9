using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Where a canvas's commands lie in the draw list it was last recorded into, and what they were
/// recorded under, so that a frame in which nothing under the canvas changed keeps or copies them
/// instead of walking the canvas again. Stale once <see cref="Changed"/> is set
/// (<see cref="CanvasChanges"/>), the trees changed (an object made, moved or destroyed), every canvas was told to record
/// again, or the canvas's space (the screen's size) differs.
/// </summary>
internal struct KeptCanvasRecord
{
    /// <summary>Something under the canvas that its drawing shows changed since it was recorded.</summary>
    public bool Changed;

    /// <summary>The list and its generation the commands were recorded (or copied) into; null when none are kept.</summary>
    public DrawList? List;

    public int Generation;

    public int Start;

    public int Count;

    public UISpace Space;

    public int TreeChanges;

    public int Everything;

    /// <summary>Whether the commands kept in <paramref name="list"/>'s generation <paramref name="generation"/> still show the canvas in <paramref name="space"/>.</summary>
    public readonly bool HoldsFor(DrawList list, int generation, in UISpace space) =>
        !Changed && ReferenceEquals(List, list) && Generation == generation && Space == space
        && TreeChanges == FrameWalk.Changes && Everything == CanvasChanges.Everything;
}
