/*
 * Checks how SceneManager registers, loads and unloads scenes and how SceneObject.Find searches
 * them. The constructor registers three scenes whose builders create objects with a Recorder, so
 * the Journal shows when these are created, started and destroyed. Load, LoadAsync and UnloadAsync
 * only request the work and Host.Step carries it out, so a test requests, steps and then looks at
 * the result. Host.SceneLoads keeps a record of frame, scene name and kind for each finished
 * operation.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class SceneTests : EngineTest
{
    public SceneTests()
    {
        SceneManager.Register("Scene/Launcher", BuildLauncher);
        SceneManager.Register("Game", BuildGame);
        // The last argument states the short name; where it is left out, as for Scene/Launcher,
        // the last part of the path is used.
        SceneManager.Register("Scene/CreateRole", scene => scene.CreateObject("RoleStage").AddComponent<Recorder>(), "CreateRole");
    }

    [Fact]
    public void A_scene_resolves_by_path_and_by_short_name()
    {
        Assert.True(SceneManager.IsRegistered("Launcher"));
        Assert.True(SceneManager.IsRegistered("Scene/Launcher"));
        Assert.True(SceneManager.IsRegistered("CreateRole"));
        // The path is new but its short name, Launcher, is taken, and short names must be unique
        // for lookups to have one answer.
        Assert.Throws<ArgumentException>(() => SceneManager.Register("Other/Launcher", _ => { }));
        Assert.Throws<ArgumentException>(() => SceneManager.Load("Nowhere"));

        SceneManager.Load("Scene/Launcher");
        Host.Step(0.1f);
        Assert.Equal("Launcher", SceneManager.ActiveScene.Name);
        Assert.Equal("Scene/Launcher", SceneManager.ActiveScene.Path);
        Assert.Same(SceneManager.ActiveScene, SceneManager.GetLoadedScene("Launcher"));
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_destroying_the_old_scene_first()
    {
        SceneManager.Load("Launcher");
        Host.Step(0.1f);
        // The scene is built at the end of frame 1, so its objects are created and enabled but get
        // their Start only in frame 2.
        Assert.Equal(["Launcher.Created", "Launcher.Enabled"], Journal);
        Assert.NotNull(SceneObject.Find("UI/HUD"));
        Journal.Clear();

        var launcher = SceneObject.Find("Launcher")!.GetComponent<Recorder>()!;
        // Requested in Update, the load still lets LateUpdate run. The old scene is then destroyed
        // before the new one is built, so objects of the two never live side by side.
        launcher.WhenUpdated = _ => SceneManager.Load("Game");
        launcher.RecordFrames = true;
        Host.Step(0.1f);

        Assert.Equal(["Launcher.Start", "Launcher.Update", "Launcher.LateUpdate", "Launcher.Disabled", "Launcher.Destroyed", "Game.Created", "Game.Enabled"], Journal);
        Assert.False(launcher.IsAlive);
        Assert.Equal(["Game"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Null(SceneObject.Find("UI"));
        Assert.Equal([new SceneLoadRecord(1, "Launcher", SceneOperationKind.Single), new SceneLoadRecord(2, "Game", SceneOperationKind.Single)], Host.SceneLoads);
    }

    [Fact]
    public void Objects_that_survive_loads_keep_living_and_are_found_after_the_loaded_scenes()
    {
        var config = new SceneObject("BuildConfig");
        config.AddComponent<Recorder>();
        var child = new SceneObject("Part");
        child.Transform.SetParent(config.Transform);
        SceneObject.SurviveSceneLoads(child); // marks its root
        var invoker = new SceneObject("Invoker");
        invoker.AddComponent<Recorder>();
        // Drops the callbacks caused by adding the recorders, so that only the frame with the load
        // is compared.
        Journal.Clear();

        SceneManager.Load("Game");
        Host.Step(0.1f);

        Assert.True(config.IsAlive);
        Assert.False(invoker.IsAlive);
        Assert.Equal(SceneManager.SurvivorSceneName, config.Scene.Name);
        // Both objects get their Start in this frame, but only the invoker is destroyed; Game is
        // built at the end and has no Start yet.
        Assert.Equal(["BuildConfig.Start", "Invoker.Start", "Invoker.Disabled", "Invoker.Destroyed", "Game.Created", "Game.Enabled"], Journal);
        Assert.Same(config, SceneObject.Find("BuildConfig"));
        Assert.Same(child, SceneObject.Find("BuildConfig/Part"));

        // A loaded scene's object comes before a survivor of the same name.
        var twin = SceneManager.ActiveScene.CreateObject("BuildConfig");
        Assert.Same(twin, SceneObject.Find("BuildConfig"));
    }

    [Fact]
    public void Async_loads_complete_on_a_later_frame_with_progress_and_a_completion_event()
    {
        // Brings the frame count to 1, so that completion in frame 2 can be told from the initial
        // values.
        Host.Step(0.1f);
        var completedIn = -1;
        var operation = SceneManager.LoadAsync("Game");
        operation.Completed += op => completedIn = GameTime.FrameCount;
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);

        Host.Step(0.1f);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(2, completedIn);
        Assert.Equal("Game", operation.Scene!.Name);

        var late = false;
        operation.Completed += _ => late = true; // already done: runs at once
        Assert.True(late);
    }

    [Fact]
    public void An_async_load_started_inside_a_frame_waits_for_the_next_frame()
    {
        SceneOperationKind? kind = null;
        SceneLoadOperation? operation = null;
        var starter = new SceneObject("Starter").AddComponent<Recorder>();
        starter.WhenStarted = _ => operation = SceneManager.LoadAsync("CreateRole", additive: true);
        Host.Step(0.1f);
        Assert.False(operation!.IsDone);
        // The end of frame 1 does not finish a load that was requested during that frame; it
        // stands at half progress until frame 2.
        Assert.Equal(0.5f, operation.Progress);

        var runner = new SceneObject("Waiter").AddComponent<Runner>();
        // The load finishes in frame 2 after the routine step has passed, so the waiting routine
        // sees it only in frame 3.
        runner.StartRoutine(runner.Waits(operation));
        operation.Completed += op => kind = op.Kind;
        Host.Step(0.1f);
        Assert.True(operation.IsDone);
        Assert.Equal(SceneOperationKind.Additive, kind);
        Host.Step(0.1f);
        Assert.Contains("3:operation", Journal);
    }

    [Fact]
    public void Additive_scenes_load_beside_the_active_one_and_unload_with_destroy_callbacks()
    {
        SceneManager.Load("Game");
        Host.Step(0.1f);
        var add = SceneManager.LoadAsync("CreateRole", additive: true);
        Host.Step(0.1f);
        Assert.True(add.IsDone);
        Assert.Equal(["Game", "CreateRole"], SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was, although the new scene joins the
        // list behind it.
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal("CreateRole", SceneObject.Find("RoleStage")!.Scene.Name);
        Journal.Clear();

        var unload = SceneManager.UnloadAsync("CreateRole");
        Assert.False(unload.IsDone);
        Host.Step(0.1f);
        Assert.True(unload.IsDone);
        // The unload waits for the end of the frame, so the object still gets its Start in this,
        // its first, frame before it is destroyed.
        Assert.Equal(["RoleStage.Start", "RoleStage.Disabled", "RoleStage.Destroyed"], Journal);
        Assert.Equal(["Game"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal(new SceneLoadRecord(3, "CreateRole", SceneOperationKind.Unload), Host.SceneLoads[^1]);
        // The scene is still registered but no longer loaded, and that is enough for the call to
        // be refused.
        Assert.Throws<ArgumentException>(() => SceneManager.UnloadAsync("CreateRole"));
    }

    [Fact]
    public void The_last_loaded_scene_is_not_unloaded()
    {
        SceneManager.Load("Game");
        Host.Step(0.1f);
        var unload = SceneManager.UnloadAsync("Game");
        Host.Step(0.1f);
        // The refused unload still completes, so code that waits for the operation is not left
        // hanging.
        Assert.True(unload.IsDone);
        Assert.True(LoggedWarning("only loaded scene"));
        Assert.NotNull(SceneObject.Find("Game"));
    }

    [Fact]
    public void Find_looks_at_active_objects_only_roots_first_then_any_depth()
    {
        SceneManager.Load("Launcher");
        Host.Step(0.1f);
        var scene = SceneManager.ActiveScene;
        // The deeper camera is created first, so finding the root one shows that depth decides and
        // not the order of creation.
        var deepCamera = scene.CreateObject("UI/Camera");
        var rootCamera = scene.CreateObject("Camera");
        Assert.Same(rootCamera, SceneObject.Find("Camera"));
        Assert.Same(deepCamera, SceneObject.Find("UI/Camera"));
        Assert.Same(SceneObject.Find("UI/Top"), SceneObject.Find("Top"));
        // With a leading slash the name has to start at a root, and Top lies under UI.
        Assert.Null(SceneObject.Find("/Top"));

        rootCamera.SetActive(false);
        Assert.Same(deepCamera, SceneObject.Find("Camera"));
        // Deactivating the parent is enough to hide Camera and Top, since an object counts as
        // active only if its ancestors are too.
        SceneObject.Find("UI")!.SetActive(false);
        Assert.Null(SceneObject.Find("Camera"));
        Assert.Null(SceneObject.Find("UI/Top"));
    }

    [Fact]
    public void Create_object_reuses_the_ancestors_of_a_path()
    {
        // No scene has been loaded here, yet there is an active one that objects can be created
        // in.
        var scene = SceneManager.ActiveScene;
        var vista = scene.CreateObject("Scene/Vista2D");
        var close = scene.CreateObject("Scene/Close2D");
        Assert.Same(vista.Transform.Parent, close.Transform.Parent);
        // Both paths start with Scene, so that object is made once, as the only root, and shared
        // as the parent.
        Assert.Single(scene.RootObjects);
        Assert.True(close.ActiveInHierarchy);
    }

    [Fact]
    public void A_failing_build_is_logged_and_the_scene_is_still_loaded()
    {
        SceneManager.Register("Broken", scene =>
        {
            // Made before the throw, this object shows that a failed build is not rolled back. The
            // exception goes to the log and does not come out of Host.Step.
            scene.CreateObject("Half");
            throw new InvalidOperationException("build broke");
        });
        SceneManager.Load("Broken");
        Host.Step(0.1f);
        Assert.True(LoggedException("build broke"));
        Assert.Equal("Broken", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Half"));
    }

    private static void BuildLauncher(Scene scene)
    {
        scene.CreateObject("Launcher").AddComponent<Recorder>();
        foreach (var layer in new[] { "HUD", "Bottom", "Middle", "Top" })
        {
            // The first call also creates UI and the other three reuse it, so the four layers end
            // up as siblings.
            scene.CreateObject("UI/" + layer);
        }
    }

    private static void BuildGame(Scene scene) => scene.CreateObject("Game").AddComponent<Recorder>();
}
