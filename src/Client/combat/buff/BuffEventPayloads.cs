using Engine;

namespace MVC.Event;

/// <summary>
/// The payloads of the buff events, one a thread as the other event payloads are, reached as
/// <c>MEventType.MarkParams</c> and <c>MEventType.BuffParams</c> but kept with the buff records they
/// carry, so that the event ids below them name no buff type.
/// </summary>
public static class BuffEventPayloads
{
    extension(MEventType)
    {
        /// <summary>The thread's payload object of <see cref="MEventType.MARK_CHANGED"/>, refilled by each dispatch.</summary>
        public static MarkParamsClass MarkParams => PerThread<MarkParamsClass>.Instance;

        /// <summary>The thread's payload object of the buff add and remove events, refilled by each dispatch.</summary>
        public static BuffParamsClass BuffParams => PerThread<BuffParamsClass>.Instance;
    }
}
