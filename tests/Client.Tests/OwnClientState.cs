using Assets.PathFinding;
using Assets.Scripts.Assets;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Downloader;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.WindowsDownLoader;
using Assets.UI;
using MVC.Patterns;
using NConfig;
using NetModule;
using NetModule.Messages;
using Qelvar.Kernal;
using Qelvar.Scripts.Assets.Xml;

namespace Client.Tests;

/// <summary>
/// Gives the running test fresh instances of the client's per-flow state while it lives: the
/// settings, the build's applied settings, the configuration tables, the text-asset source, the
/// text tables' loader, the proxy's content-server addresses and downloaded bundles, the models'
/// stagger delay and loaded shaders, the scheduler, the performance figures, the file log's
/// settings, the remote log (its connection ended at the end), the routine host, the delayed
/// actions and their ids, the network settings, clock, server times, frame constant, cipher switch
/// and web-socket development hosts, the bound message transport and the network manager (its
/// connections ended at the end), the bound asset loader and the loader with its settings, the
/// global and the game facade, the Lua engine (its state closed at the end), the bridge's function
/// cache (released at the end), state and framework objects, the blocked cells, the path finder and
/// the motion scheduler, the input manager and its touch, the camera's follow speed, the loading
/// screen's time stamp, the map's clock, the role mediator, the roles' state table, the shadow
/// template, the footstep clips, the map icons, the platform adapters, the grass's controlled role,
/// the effect switch and count, the cool-downs and the bundle groups, the map tiles' layers and
/// distances, the map objects' grass pool and distances, the portraits' waiting pictures, the path
/// direction table and the grass colour; the picture transfers' interface server, the remote log
/// (its hooks taken off at the end), the HTTP request component, the download queue (its transfer
/// ended at the end), the group bundle loader, the crash-report id and agent, the notification queue
/// and the picture pickers; and the UI's: the emoji table and material, the tweened numbers, the
/// element bindings and their click sound, the watched areas, the canvases' UI camera, the font
/// tracker, the movie flag, the log console, the capsule-toy layout and, in development builds, the
/// preload tables and the debug tools' last objects; the roles' clip cache, the unlock effects, the
/// carrier's and the gunner's shared rings, the skill monsters' ids, the composite effects' ids and
/// the last shown mesh. The client's own start-up
/// never takes these: it makes and uses the process's instances. Made in a field initializer,
/// beside an <see cref="OwnEngineState"/> made before it, so the test never makes the process's instances.
/// The platform and update state is among them too: the bound platform layer, the notch answer, the
/// window-size watcher, the desktop downloads' time-outs, the unverified-update mark, the
/// content-address choice, the micro client and its settings, the live update scene and its kept
/// canvas, and the launcher's wall clock.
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
        RoleModelLooks.OwnFresh(),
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
        MapCell.OwnFresh(),
        MapWidget.OwnFresh(),
        UIHead.OwnFresh(),
        RolePaths.OwnFresh(),
        GrassWaveStrength.OwnFresh(),
        AssetsDataToServer.OwnFresh(),
        XLogManager.OwnFresh(),
        HttpRequest.OwnFresh(),
        DownloadQueue.OwnFresh(),
        BundleGroupLoader.OwnFresh(),
        BuglyLaterInit.OwnFresh(),
        CrashReportAgent.OwnFresh(),
        LocalMessagePushUtils.OwnEmpty(),
        UploadImageWinsow.OwnFresh(),
        UploadImageWechat.OwnFresh(),
        GText.OwnFreshEmojiTable(),
        EmojiAssets.OwnFresh(),
        Assets.UI.Tweens.Tween.OwnFresh(),
        UIEvent.OwnFresh(),
        UIEvent.EventCallback.OwnFresh(),
        AreaCheck.OwnFresh(),
        CanvasRaycaster.OwnFresh(),
        DynamicFontTextureRebuildTracker.OwnFresh(),
        GMoviePlayer.OwnFresh(),
        InGameLog.OwnFresh(),
        Hoodle.OwnFresh(),
#if DEVELOPMENT_BUILD
        FileListCapture.OwnFresh(),
        BundleGroupDebug.OwnFresh(),
        CarrierDragItem.OwnFresh(),
        MemoryProfiler.OwnFresh(),
#endif
        RoleClipCache.OwnFresh(),
        UnlockRoleEffect.OwnFresh(),
        CarrierPuppetWrapper.OwnFresh(),
        GunnerPuppetWrapper.OwnFresh(),
        Assets.Scripts.Skill.SkillMonsterBase.OwnFresh(),
        GhostView.OwnFresh(),
        ColorEffect.OwnFresh(),
        SkillWarningEffect.OwnFresh(),
        GrabEffect.OwnFresh(),
        IceLaser.OwnFresh(),
        BezierEffect.OwnFresh(),
        MultiLineEffect.OwnFresh(),
        StraightLineEffect.OwnFresh(),
        MeshUtils.OwnFresh(),
        IDevicePlatform.OwnFresh(),
        NotchScreen.OwnFresh(),
        ResizeWindows.OwnFresh(),
        DesktopHttp.OwnFresh(),
        ManifestTrust.OwnFresh(),
        VersionData.OwnFresh(),
        MicroClient.OwnFresh(),
        VersionCheckers.OwnFresh(),
        Launcher.OwnFresh(),
    ];

    /// <summary>Puts back the state the flow had before, in the reverse order of taking it; owned connections and Lua states end here.</summary>
    public void Dispose() => Handles.DisposeInReverse(_owned);
}
