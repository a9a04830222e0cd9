using Engine;

namespace MVC.Event;

/// <summary>
/// The shared payloads of the buff events, reached as <c>MEventType.MarkParams</c> and
/// <c>MEventType.BuffParams</c> but kept with the buff records they carry, so that the event ids
/// below them name no buff type.
/// </summary>
[ProcessLifetime] // each sender refills a shared payload before it sends
public static class BuffEventPayloads
{
    private static readonly MarkParamsClass _markParams = new();
    private static readonly BuffParamsClass _buffParams = new();

    extension(MEventType)
    {
        /// <summary>The one payload object of <see cref="MEventType.MARK_CHANGED"/>, refilled by each dispatch.</summary>
        public static MarkParamsClass MarkParams => _markParams;

        /// <summary>The one payload object of the buff add and remove events, refilled by each dispatch.</summary>
        public static BuffParamsClass BuffParams => _buffParams;
    }
}
