using Assets.Scripts.Assets;
using Assets.PathFinding;
using Assets.Scripts.Lua;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.UI;
using MVC.Patterns;
using NetModule;
using NetModule.Messages;
using Qelvar.Kernal;

namespace Client.Tests;

/// <summary>
/// Gives the running test fresh instances of the client's per-flow state while it lives: the
/// scheduler, the performance figures, the file log's settings, the remote log (its connection
/// ended at the end), the routine host, the delayed actions and their ids, the network settings,
/// clock, server times, frame constant, cipher switch and web-socket development hosts, the bound message transport and the network manager (its connections ended at the
/// end), the bound asset loader and the loader with its settings, the global and the game facade,
/// the Lua engine (its state closed at the end), the bridge's function cache (released at the end), state and framework objects, the blocked cells, the path finder and the motion scheduler, the input manager and its touch,
/// the camera's follow speed, the loading screen's time stamp, the map's clock, the role mediator,
/// the roles' state table, the shadow template, the footstep clips, the map icons, the platform
/// adapters, the grass's controlled role, the effect switch and count, the cool-downs and the
/// bundle groups. The client's own start-up never takes these:
/// it makes and uses the process's instances. Made in a field initializer, beside an
/// <see cref="OwnEngineState"/> made before it, so the test never makes the process's instances.
/// </summary>
public sealed class OwnClientState : IDisposable
{
    private readonly IDisposable[] _owned =
    [
        Scheduler.OwnFresh(),
        Performance.OwnFresh(),
        LogHelper.OwnFresh(),
        LogNet.OwnFresh(),
        CoroutinerMono.OwnFresh(),
        Invoker.OwnFresh(),
        Invoker.UniqueID.OwnFresh(),
        NetSettings.OwnFresh(),
        NetClock.OwnFresh(),
        ServerTimes.OwnFresh(),
        Encoder.OwnFresh(),
        MessageDecoder.OwnFresh(),
        WebSocketChannel.OwnFresh(),
        IMessageTransport.OwnFresh(),
        MNetwork.OwnFresh(),
        IAssetsFactory.OwnFresh(),
        AssetsFactory.OwnFresh(),
        Facade.OwnFresh(),
        GameFacade.OwnFresh(),
        LuaEngine.OwnFresh(),
        LuaBridgeCalls.OwnFresh(),
        CSharpLuaBridge.OwnFresh(),
        BridgeFramework.OwnFresh(),
        DynamicBlock.OwnFresh(),
        AStar.OwnFresh(),
        MotionScheduler.OwnFresh(),
        InputManager.OwnFresh(),
        CameraController.OwnFresh(),
        MapMediator.OwnFresh(),
        MapData.OwnFresh(),
        RoleMediator.OwnFresh(),
        RoleStateMachine.OwnFresh(),
        RoleShadow.OwnFresh(),
        Footsteps.OwnFresh(),
        MapIconPool.OwnFresh(),
        CrossPlatformAPI.OwnFresh(),
        GrassBehaviour.OwnFresh(),
        EffectView.OwnFresh(),
        EffectAliveCount.OwnFresh(),
        CDManager.OwnFresh(),
        BundleGroup.OwnFresh(),
    ];

    /// <summary>Puts back the state the flow had before, in the reverse order of taking it; owned connections and Lua states end here.</summary>
    public void Dispose()
    {
        for (var i = _owned.Length - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }
}
