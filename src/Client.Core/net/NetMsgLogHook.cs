using System.Runtime.CompilerServices;
using Engine;
using NetModule.Messages;

namespace NetModule;

/// <summary>Hands the int-id codec the client's log before any code of the client runs.</summary>
internal static class NetMsgLogHook
{
#pragma warning disable CA2255 // The client is the codec's host wherever it runs (the game, the tools, the tests).
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => NetMsgLog.Error = Log.Error;
}
