using Assets.PathFinding;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using NConfig;
using Qelvar.Scripts.Assets.Xml;

namespace Client.Tests;

/// <summary>
/// Gives the running test fresh instances of the client's per-flow state while it lives: the
/// settings, the build's applied settings, the configuration tables, the text-asset source, the
/// text tables' loader, the proxy's content-server addresses and downloaded bundles, the models'
/// stagger delay, shadow template and loaded shaders, the performance figures, the obstacle
/// register, walk grid and motion scheduler, the roles' state table and mediator, the input
/// manager with its touch record and UI camera, the script bridge's function cache, fetched
/// framework objects and text, the map's clock, loading time stamp and grass-shaking role, the
/// camera's follow speed, the number of effect views shown and the bundle group list. What the test and the threads and
/// tasks it starts set or load goes there, so the process's are neither made nor touched. Made in a field initializer, beside an <see cref="OwnEngineState"/> made before it.
/// </summary>
public sealed class OwnClientState : IDisposable
{
    private readonly IDisposable[] _owned =
    [
        Config.OwnFresh(),
        BuildConfig.OwnFresh(),
        X_effect.OwnFresh(),
        X_sound.OwnFresh(),
        X_mapdef.OwnFresh(),
        X_mapvaraint.OwnFresh(),
        X_monsterdef.OwnFresh(),
        X_monsterspeechdef.OwnFresh(),
        X_monster_effect_configuration.OwnFresh(),
        X_parts.OwnFresh(),
        X_part_effect.OwnFresh(),
        X_hatprs.OwnFresh(),
        X_roleproperty.OwnFresh(),
        X_roledtatemachine.OwnFresh(),
        X_skilldef.OwnFresh(),
        X_skillsub.OwnFresh(),
        X_skillremote.OwnFresh(),
        X_statusdef.OwnFresh(),
        Q_template.OwnFresh(),
        TextAssets.OwnFresh(),
        XmlManager.OwnFresh(),
        AssetsProxy.OwnFresh(),
        RoleModel.OwnFresh(),
        Performance.OwnFresh(),
        DynamicBlock.OwnFresh(),
        AStar.OwnFresh(),
        MotionScheduler.OwnFresh(),
        RoleStateMachine.OwnFresh(),
        RoleShadow.OwnFresh(),
        RoleModelLooks.OwnFresh(),
        RoleMediator.OwnFresh(),
        InputManager.OwnFresh(),
        LuaBridgeCalls.OwnFresh(),
        BridgeFramework.OwnFresh(),
        CSharpLuaBridge.OwnFresh(),
        MapData.OwnFresh(),
        MapMediator.OwnFresh(),
        GrassBehaviour.OwnFresh(),
        CameraController.OwnFresh(),
        EffectAliveCount.OwnFresh(),
        BundleGroup.OwnFresh(),
    ];

    /// <summary>Puts back the state the flow had before, in the reverse order of taking it.</summary>
    public void Dispose()
    {
        for (var i = _owned.Length - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }
}
