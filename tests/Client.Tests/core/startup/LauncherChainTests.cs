/*
 * Follows the game's start from the first scene to the end of the launcher's chain of start-up
 * steps, then through failure, early destruction and restart. A StartupWorld supplies content, a
 * headless host and a captured log; time moves only when a test steps frames of a tenth of a
 * second. The steps depend on each other: settings load first, then the C# side starts, then the
 * script engine, and only after that is isInitFrameworkDone set. The flag also decides whether
 * destroying the launcher closes the scripts.
 */
using Assets.Scripts.Lua;
using ContentBuilder;
using Engine;
using Engine.Rendering;
using Engine.UI;
using NConfig;
using Qelvar.Kernal;

namespace Client.Tests.Core.Startup;

public sealed class LauncherChainTests : IDisposable
{
    /// <summary>
    /// Serves both as the filter on the log and as the expected order. The texts are compared
    /// whole, so the full-width exclamation marks matter.
    /// </summary>
    private static readonly string[] _chainLines =
        ["默认资源加载完成！", "StartCSharp！", "StartLuaEngine！", "LuaEngine.Instance.Launch！", "InitFrameworkDone！"];

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_start_runs_from_the_splash_through_the_empty_and_update_scenes_into_the_chain()
    {
        using var world = new StartupWorld();
        world.Load(StartupScenes.SplashPath);

        // 80 frames are 8 s, which has to cover the splash, two scene changes and the whole chain.
        world.Host.RunFrames(80, StartupWorld.Frame);

        Assert.Equal(["Splash", "Empty", "Launcher", "Game"], world.Host.SceneLoads.Select(load => load.Scene));
        Assert.True(StartupWorld.Launcher!.isInitFrameworkDone);
        // The desktop's default channel "develop" takes the plain desktop adapter, which has no publisher SDK.
        Assert.Contains(world.Logged.Lines, line => line.Text == "ChannelSdkInit 没有实现");
    }

    [Fact]
    public void The_game_scene_has_the_mini_maps_camera_the_world_cameras_each_on_its_layer_and_the_orthographic_UI_camera_drawn_after_them()
    {
        using var world = new StartupWorld();
        world.Load(StartupScenes.GamePath);

        world.Host.Step(StartupWorld.Frame);

        var uiCamera = InputManager.uiCamera;
        Assert.NotNull(uiCamera);
        Assert.True(uiCamera.Orthographic);
        Camera Of(string path) => SceneObject.Find(path)!.GetComponent<Camera>()!;
        // The order of this array is the expected drawing order, from the far view to the front;
        // index 2 is Close3D, which must also be Camera.Main.
        var world2D = new[] { "Vista/Vista2D", "Close/Close2D", "Close/Close3D", "Front" }.Select(p => Of("Camera/Animator/" + p)).ToArray();
        var miniMap = SceneObject.Find("Thumbnail")!.GetComponent<Assets.Scripts.Map.ThumbMap>()!;
        Assert.Same(world2D[2], Camera.Main);
        // The mini map's camera comes first and the UI camera last, so the interface is drawn over
        // the world.
        Assert.Equal([miniMap.MapCamera!, .. world2D, uiCamera], world.Host.LastFrameCameras);
        Assert.Equal(
            [LayerTable.GetMask("Vista2D"), LayerTable.GetMask("Close2D"), LayerTable.GetMask("Close3D"), LayerTable.GetMask("Front")],
            world2D.Select(c => c.CullingMask));
        Assert.Equal((LayerTable.GetMask("Thumbnail"), LayerTable.GetMask("UI")), (miniMap.MapCamera!.CullingMask, uiCamera.CullingMask));
        Assert.Equal(256, miniMap.GetRenderTexture()!.Width);
        // The UI's canvas is drawn by the UI camera, and a screen point maps into it through that camera.
        var canvas = SceneObject.Find("UI")!.GetComponent<Canvas>()!;
        Assert.Equal((CanvasRenderMode.ScreenSpaceCamera, uiCamera), (canvas.RenderMode, canvas.WorldCamera));
        // The canvas is drawn through a camera, so the same camera must be passed in to turn the
        // screen point into canvas coordinates.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(SceneObject.Find("UI")!.GetComponent<RectTransform>()!, new(700, 400), uiCamera, out var point));
        // The canvas has its origin at the centre of the screen. On a 1280 by 720 screen, for
        // example, the point (700, 400) becomes (60, 40).
        var expected = new System.Numerics.Vector2(700 - (Screen.Width / 2f), 400 - (Screen.Height / 2f));
        Assert.True(System.Numerics.Vector2.Distance(expected, point) < 0.01f, $"The screen point maps to {point}, not {expected}.");
        Assert.NotNull(SceneObject.Find("Camera")!.GetComponent<Assets.Scripts.CameraModule.CameraController>());
        Assert.NotNull(SceneObject.Find("Camera/Animator/Close")!.GetComponent<Assets.Scripts.CameraModule.CameraShake>());
    }

    [Fact]
    public void Once_the_chain_ran_the_input_poll_tells_the_scripts_about_the_enter_key()
    {
        // Adds a counting handler to the main script, so the test sees the call from inside the
        // script engine. The function must exist before the game starts, as the script is loaded
        // by the chain.
        using var world = new StartupWorld(content => StartupWorld.WriteMain(content,
            StartupWorld.CountingMain + "Entered = 0\nfunction LuaCSharpBridge.InputEnterKey() Entered = Entered + 1 end\n"));
        world.StartGame();

        Input.Feed.PressKey(KeyCode.Return);
        world.Host.Step(StartupWorld.Frame);

        // One key press followed by one frame must give exactly one call; a larger count would
        // mean that the poll reports the same press again.
        Assert.Equal("1", Script.ScriptFixture.Global("Entered"));
    }

    [Fact]
    public void The_chain_logs_its_steps_in_order_each_at_least_a_tenth_of_a_second_after_the_previous()
    {
        using var world = new StartupWorld();

        world.StartGame();

        var lines = world.Logged.Lines.Where(line => _chainLines.Contains(line.Text)).ToList();
        Assert.Equal(_chainLines, lines.Select(line => line.Text));
        // The Launch line belongs to the script engine's step and may follow its first line
        // without a pause, so it is left out of the spacing check.
        var stepLines = lines.Where(line => line.Text != "LuaEngine.Instance.Launch！").ToList();
        // Pairs each line with the next one. The small allowance covers rounding in the float time
        // stamps, where a tenth can come out slightly short.
        Assert.All(stepLines.Zip(stepLines.Skip(1)), pair => Assert.True(pair.Second.Time - pair.First.Time >= 0.1f - 1e-4f, $"{pair.First} → {pair.Second}"));
        // The log only shows that the steps ran. These three lines check their results: loaded
        // configuration, a filled sound table and a live script state.
        Assert.Equal(200f, Config.PlayerBaseSpeed);
        Assert.NotNull(X_sound.Get(PackageContent.SampleSoundId));
        Assert.NotNull(LuaEngine.Instance.LuaState);
    }

    [Fact]
    public void A_step_that_fails_is_logged_with_its_name_and_shown_and_the_chain_stops()
    {
        // Without the main script the chain gets as far as StartLuaEngine and fails there, after
        // the earlier steps have succeeded.
        using var world = new StartupWorld(content => File.Delete(StartupWorld.MainFile(content)));
        world.Load(StartupScenes.GamePath);

        world.Host.RunFrames(20, StartupWorld.Frame);

        Assert.False(StartupWorld.Launcher!.isInitFrameworkDone);
        Assert.True(world.Logged.Has(LogLevel.Error, "Launcher: the start-up step StartLuaEngine failed"));
        Assert.Equal(0, world.Logged.Count("InitFrameworkDone！"));
        var shown = SceneObject.Find("UI/StartupFailure")?.GetComponent<UIText>();
        Assert.NotNull(shown);
        Assert.StartsWith("Start-up failed in StartLuaEngine: ", shown.Text);
        // The message needs one more frame to be drawn. Looking for it among that frame's draw
        // commands shows that it reaches the screen and doesn't merely exist as an object.
        world.Host.Step(StartupWorld.Frame);
        Assert.Contains(world.Host.LastFrame.Commands.ToArray(), command => command.Text == shown.Text);
    }

    [Fact]
    public void Settings_that_do_not_load_stop_the_chain_at_its_first_step_with_word_of_it()
    {
        // Without the index file the settings can't load, so the very first step fails. The
        // missing StartCSharp line below shows that the second step never began.
        using var world = new StartupWorld(content => File.Delete(Path.Combine(content, PackageContent.IndexFile)));
        world.Load(StartupScenes.GamePath);

        world.Host.RunFrames(10, StartupWorld.Frame);

        Assert.True(world.Logged.Has(LogLevel.Error, "Launcher: the start-up step LoadDefaultXml failed"));
        Assert.Equal(0, world.Logged.Count("StartCSharp！"));
        Assert.NotNull(SceneObject.Find("UI/StartupFailure"));
    }

    [Fact]
    public void Destroying_the_launcher_before_the_chain_ends_closes_nothing()
    {
        using var world = new StartupWorld();
        // The script engine is a single shared instance. Closing it first makes sure that the wait
        // below sees the state opened by this launcher and not one left open before.
        LuaEngine.Instance.Close();
        world.Load(StartupScenes.GamePath);
        Wait.StepsUntil(() => LuaEngine.Instance.LuaState != null, () => world.Host.Step(StartupWorld.Frame), 20); // up to StartLuaEngine, not past InitFrameworkDone

        var launcher = StartupWorld.Launcher!;
        Assert.NotNull(LuaEngine.Instance.LuaState);
        Assert.False(launcher.isInitFrameworkDone);

        // Destroys at once, so the launcher is gone before the next frame could run the last step.
        // The scripts must stay open, because the launcher closes them only after its chain has
        // finished.
        SceneObject.DestroyImmediate(launcher.Owner); // before the delayed InitFrameworkDone is due
        world.Host.Step(StartupWorld.Frame);

        Assert.NotNull(LuaEngine.Instance.LuaState);
        Assert.False(launcher.IsAlive);
    }

    [Fact]
    public void Destroying_the_launcher_after_the_chain_ends_closes_the_scripts()
    {
        using var world = new StartupWorld();
        var launcher = world.StartGame();

        // The counterpart of the test above: here the chain is complete, so the launcher closes
        // the scripts when it goes. The destruction is carried out by the following frame.
        SceneObject.Destroy(launcher.Owner);
        world.Host.Step(StartupWorld.Frame);

        Assert.Null(LuaEngine.Instance.LuaState);
    }

    [Fact]
    public void A_restart_through_the_update_scene_runs_the_chain_again_and_rebinds_without_registering_again()
    {
        using var world = new StartupWorld();
        world.StartGame();
        var firstState = LuaEngine.Instance.LuaState;
        var roles = GameFacade.Instance.RetrieveMediator<RoleMediator>();
        // Remembers the HUD layer of the first scene, which is replaced when the scene is loaded
        // again.
        var firstHud = roles!.Layers![1];

        // Loading the update scene removes the old launcher along with its scene; as its chain had
        // finished, that closes the scripts.
        world.Load(StartupScenes.LauncherPath);
        Assert.Null(LuaEngine.Instance.LuaState); // the old launcher closed the scripts
        var launcher = world.StartGame();

        Assert.True(launcher.isInitFrameworkDone);
        // The log covers both runs, so two entries mean one completed chain for each start.
        Assert.Equal(2, world.Logged.Count("InitFrameworkDone！"));
        Assert.NotSame(firstState, LuaEngine.Instance.LuaState);
        // The mediator outlives the scenes and must be the same object, while its layers must
        // point into the new scene. Keeping the old layers would leave it working on objects of a
        // scene that is gone.
        Assert.Same(roles, GameFacade.Instance.RetrieveMediator<RoleMediator>());
        Assert.NotSame(firstHud, roles.Layers![1]);
        Assert.Same(SceneObject.Find("UI/HUD")!.Transform, roles.Layers[1]);
        // A second registration would log this warning, so its absence shows that the restart
        // reused what was already registered.
        Assert.False(world.Logged.Has(LogLevel.Warning, "already registered"));
    }
}
