using System.Runtime.CompilerServices;
using Engine;
using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>Hands the codec the engine log, as the client does, so that the tests capture its lines.</summary>
internal static class EngineLogHook
{
    [ModuleInitializer]
    internal static void Install() => NetMsgLog.Error = Log.Error;
}
