/*
 * Carries one mark change in a shared instance that BuffProxy refills before dispatching.
 */
#pragma warning disable IDE1006 // Payload fields keep the names the game's components use.
#pragma warning disable CA1051 // The shared payload object is a plain record that dispatchers refill.

using Assets.Scripts.Buff.Data;

namespace MVC.Event;

/// <summary>Payload of <see cref="MEventType.MARK_CHANGED"/>.</summary>
public sealed class MarkParamsClass
{
    /// <summary>
    /// Looked up from val1 split by 65536: 131075 gives id 2, level 3.
    /// </summary>
    public BuffData? buffData;
    public List<int>? added;
    public List<int>? deleted;
}
