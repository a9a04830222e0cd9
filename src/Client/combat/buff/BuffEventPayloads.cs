#pragma warning disable IDE1006 // Payload fields keep the names the game's components use.
#pragma warning disable CA1051 // The shared payload objects are plain records that dispatchers refill.

using Assets.Scripts.Buff.Data;

namespace MVC.Event;

/// <summary>
/// The shared payloads of the buff events, kept with the buff records they carry so that the
/// event ids below them name no buff type.
/// </summary>
public static partial class MEventType
{
    public static readonly MarkParamsClass MarkParams = new();
    public static readonly BuffParamsClass BuffParams = new();

    /// <summary>Payload of <see cref="MARK_CHANGED"/>.</summary>
    public sealed class MarkParamsClass
    {
        public BuffData? buffData;
        public List<int>? added;
        public List<int>? deleted;
    }

    /// <summary>Payload of <see cref="ADD_BUFF_EFFECT"/> and <see cref="REMOVE_BUFF_EFFECT"/>.</summary>
    public sealed class BuffParamsClass
    {
        public uint roleId;
        public bool triggerEffect;
        public BuffData? buffData;
        public List<BuffData>? buffList;
    }
}
