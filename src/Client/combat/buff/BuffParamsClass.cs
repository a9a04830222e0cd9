/*
 * Carries a role's buffs to listeners in one shared instance, which the next raise overwrites.
 */
#pragma warning disable IDE1006 // Payload fields keep the names the game's components use.
#pragma warning disable CA1051 // The shared payload object is a plain record that dispatchers refill.

using Assets.Scripts.Buff.Data;

namespace MVC.Event;

/// <summary>Payload of <see cref="MEventType.ADD_BUFF_EFFECT"/> and <see cref="MEventType.REMOVE_BUFF_EFFECT"/>.</summary>
public sealed class BuffParamsClass
{
    public uint roleId;
    /// <summary>
    /// BuffProxy sets it only before ADD_BUFF_EFFECT; removals leave the previous value.
    /// </summary>
    public bool triggerEffect;
    public BuffData? buffData;
    public List<BuffData>? buffList;
}
