/*
 * Checks the frame loop and the life of a host. Some tests step the host from the base class and
 * read GameTime or the journal; others make a host of their own to check starting, replacing,
 * nesting or capping. A host has to be started before it can step, and making a new one empties
 * the world its predecessor left, so tests with their own host shut it down themselves, often in a
 * finally block.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class HostTests : EngineTest
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        Host.RecordSteps = true;
        var noter = new SceneObject("Noter");
        noter.AddComponent<FrameNoter>();
        var recorder = noter.AddComponent<Recorder>();
        var runner = noter.AddComponent<Runner>();
        // The routine waits once on null and once for the end of the frame, so it marks two places
        // in the frame: after the delayed calls, and after Render.
        runner.StartRoutine(runner.Waits((object?)null, WaitForEndOfFrame.Instance));
        runner.InvokeEntry("Step", 0f);
        MainThread.Post(() => Runner.Note("MainThread"));
        SceneManager.Register("Next", scene => Runner.Note("SceneBuild"));
        SceneManager.Load("Next");
        // Destroying is put off to the end of the frame: it is asked for in Update, yet the
        // object's LateUpdate and its routine still run before it is disabled and destroyed. The
        // scene that was asked for earlier is built after that.
        recorder.WhenUpdated = _ => SceneObject.Destroy(noter);
        recorder.WhenDestroyed = _ => Runner.Note("Destroy");
        // Drops what the setup itself wrote, so the journal holds this one frame only.
        Journal.Clear();

        Host.Step(0.1f);

        Assert.Equal(
            [
                "Input", "1:MainThread", "Noter.Start", "1:Update", "1:Step", "1:null", "1:LateUpdate", "Render",
                "1:end of frame", "1:end", "Noter.Disabled", "Noter.Destroyed", "1:Destroy", "1:SceneBuild",
            ],
            Journal);
    }

    /// <summary>
    /// Near 86,400 neighbouring floats lie 1/128 s apart, about 0.0078, so adding 0.001 rounds back
    /// to the old value. The double keeps it to the six decimals compared.
    /// </summary>
    [Fact]
    public void The_double_real_time_keeps_a_millisecond_after_a_day_where_the_float_loses_it()
    {
        Host.Step(86_400f);
        Host.Step(0.001f);

        Assert.Equal(86_400.001, GameTime.RealTimeSinceStartupAsDouble, 6);
        Assert.NotEqual(86_400.001, GameTime.RealTimeSinceStartup, 6);
    }

    /// <summary>
    /// 0.5 is a power of two, so its sums carry no rounding error and the clocks can be compared
    /// without a tolerance.
    /// </summary>
    [Fact]
    public void Ten_frames_of_half_a_second_are_exact()
    {
        Host.RunFrames(10, 0.5f);
        Assert.Equal(10, GameTime.FrameCount);
        Assert.Equal(5f, GameTime.Time);
        Assert.Equal(5f, GameTime.UnscaledTime);
        Assert.Equal(5f, GameTime.RealTimeSinceStartup);
        Assert.Equal(0.5f, GameTime.DeltaTime);
        Assert.Equal(0.5f, GameTime.UnscaledDeltaTime);
        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.Equal(10, Log.CurrentFrame);
    }

    [Fact]
    public void Time_scale_changes_scaled_time_only()
    {
        GameTime.TimeScale = 0.3f;
        Host.Step(1f);
        Assert.Equal(0.3f, GameTime.DeltaTime, 5);
        Assert.Equal(1f, GameTime.UnscaledDeltaTime);
        // Zero is allowed, as a pause; a negative scale or NaN is refused when it is set, before
        // any frame could use it.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameTime.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameTime.TimeScale = float.NaN);
    }

    [Fact]
    public void A_capture_frame_time_stands_for_each_frames_real_time_until_it_is_cleared()
    {
        // While this is above zero, each frame counts as 1/60 s whatever time is passed to Step,
        // for both scaled and unscaled time. Zero clears it, and a negative value is refused.
        GameTime.CaptureDeltaTime = 1f / 60f;
        Host.Step(0.2f);
        Assert.Equal((1f / 60f, 1f / 60f), (GameTime.DeltaTime, GameTime.UnscaledDeltaTime));

        GameTime.CaptureDeltaTime = 0f;
        Host.Step(0.2f);
        Assert.Equal((0.2f, 0.2f), (GameTime.DeltaTime, GameTime.UnscaledDeltaTime));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameTime.CaptureDeltaTime = -1f);
    }

    /// <summary>
    /// The cap of 0.25 s applies before the scale: 2 s at scale 0.5 gives 0.25 * 0.5 = 0.125, where
    /// capping after scaling would give 0.25. A frame of 0.1 s is under the cap and passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.25f)]
    [InlineData(2f, 0.5f, 0.125f)]
    [InlineData(0.1f, 1f, 0.1f)]
    public void A_host_capping_its_frames_moves_the_scaled_clock_at_most_by_the_cap_and_the_real_one_by_all(float real, float scale, float scaled)
    {
        Host.Shutdown();
        var host = new StallCappedHost();
        host.Start();
        GameTime.TimeScale = scale;

        host.RunFrame(real);

        Assert.Equal(scaled, GameTime.DeltaTime, 5);
        Assert.Equal(scaled, GameTime.Time, 5);
        Assert.Equal(real, GameTime.UnscaledDeltaTime);
        Assert.Equal(real, GameTime.UnscaledTime);
        host.Shutdown();
    }

    [Fact]
    public void A_new_host_starts_from_an_empty_world()
    {
        // Leaves something behind in each place that must be emptied: an object with a running
        // routine, a registered scene, a changed time scale and frame rate, and a count of three
        // frames.
        var old = new SceneObject("Old");
        var runner = old.AddComponent<Runner>();
        runner.StartRoutine(runner.Waits((object?)null));
        SceneManager.Register("Registered", _ => { });
        GameTime.TimeScale = 0f;
        GameTime.TargetFrameRate = 30;
        Host.RunFrames(3, 0.5f);

        var next = new HeadlessHost();
        next.Start();
        try
        {
            Assert.Same(next, EngineHost.Current);
            Assert.False(old.IsAlive);
            Assert.False(SceneManager.IsRegistered("Registered"));
            Assert.Equal(0, GameTime.FrameCount);
            Assert.Equal(1f, GameTime.TimeScale);
            Assert.Equal(60, GameTime.TargetFrameRate);
            Assert.Equal(0f, GameTime.RealTimeSinceStartup);
            Assert.Equal(SceneManager.InitialSceneName, SceneManager.ActiveScene.Name);
            Assert.Empty(SceneManager.ActiveScene.RootObjects);
            // Only the current host may run frames, so the replaced one refuses while the new one
            // steps.
            Assert.Throws<InvalidOperationException>(() => Host.Step(0.1f));
            next.Step(0.1f);
        }
        finally
        {
            next.Shutdown();
        }
    }

    [Fact]
    public void Frames_need_a_started_host_a_valid_time_and_no_nesting()
    {
        var fresh = new HeadlessHost();
        try
        {
            Assert.Throws<InvalidOperationException>(() => fresh.Step(0.1f));
            fresh.Start();
            Assert.Throws<ArgumentOutOfRangeException>(() => fresh.Step(-1f));
            Assert.Throws<ArgumentOutOfRangeException>(() => fresh.Step(float.PositiveInfinity));
            var nester = new SceneObject("Nester").AddComponent<Recorder>();
            // The inner Step throws inside the component's update, so its exception is logged and
            // the outer frame still returns normally.
            nester.WhenUpdated = _ => fresh.Step(0.1f);
            fresh.Step(0.1f);
            Assert.True(LoggedException("inside a frame"));
        }
        finally
        {
            fresh.Shutdown();
        }
    }

    [Fact]
    public void Start_can_load_a_first_scene_at_once()
    {
        var host = new HeadlessHost();
        try
        {
            // Registered between making the host and starting it: making a host empties the
            // registry, while Start keeps it. The scene is then loaded by its second, shorter
            // name.
            SceneManager.Register("Scene/Splash", scene => scene.CreateObject("Splash").AddComponent<Recorder>(), "Splash");
            host.Start("Splash");
            Assert.Equal("Splash", SceneManager.ActiveScene.Name);
            // There is no Splash.Start yet, because no frame has run; the load is recorded under
            // frame 0 for the same reason.
            Assert.Equal(["Splash.Created", "Splash.Enabled"], Journal);
            Assert.Equal([new SceneLoadRecord(0, "Splash", SceneOperationKind.Single)], host.SceneLoads);
        }
        finally
        {
            host.Shutdown();
        }
    }

    [Fact]
    public void Main_thread_work_posted_from_another_thread_runs_in_the_next_frame()
    {
        // -1 cannot be a frame number, so it shows that the work has not run. The Join makes sure
        // the post is queued before that is checked.
        var ran = -1;
        var worker = new Thread(() => MainThread.Post(() => ran = GameTime.FrameCount));
        worker.Start();
        worker.Join();
        Assert.Equal(-1, ran);
        Host.Step(0.1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_host_started_in_a_flow_of_its_own_makes_its_thread_the_main_one_and_runs_the_flows_posts_there()
    {
        using var own = new OwnEngineState();
        using var log = new LogCapture();
        // Two semaphores fix the order between the threads: the test waits on started until the
        // host is up, and the host's thread waits on posted until the test's work is queued, so
        // the single Step is sure to find it.
        using var started = new SemaphoreSlim(0);
        using var posted = new SemaphoreSlim(0);
        var hostThread = 0;
        var ranOn = 0;
        Exception? failed = null;
        var frames = new Thread(() =>
        {
            try
            {
                var host = new HeadlessHost();
                host.Start();
                hostThread = Environment.CurrentManagedThreadId;
                Log.Info("from the host's thread");
                started.Release();
                posted.Wait();
                host.Step(0.1f);
                host.Shutdown();
            }
            catch (Exception ex)
            {
                // Kept for the test's thread to check, since an exception leaving a thread would
                // end the process. Releasing started here keeps the test from waiting forever when
                // the host fails to start.
                failed = ex;
                started.Release();
            }
        });
        frames.Start();
        started.Wait();
        Log.Info("from the test's thread");
        MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId);
        posted.Release();
        frames.Join();

        Assert.Null(failed);
        Assert.Equal(hostThread, ranOn);
        // The flag follows the thread that started the host, so the test's own thread counts as a
        // secondary one here.
        Assert.Equal([("from the host's thread", true), ("from the test's thread", false)], log.Entries.Select(e => (e.Text, e.FromMainThread)));
    }

    [Fact]
    public void The_tree_dump_shows_paths_flags_layers_and_components()
    {
        // The path creates both UI and its child HUD. Switching UI off makes it off and hidden,
        // while HUD stays on in itself and is hidden only through its parent. A disabled component
        // is listed with a minus sign.
        var hud = SceneManager.ActiveScene.CreateObject("UI/HUD");
        hud.Layer = 5;
        hud.AddComponent<Recorder>().Enabled = false;
        hud.Transform.Parent!.Owner.SetActive(false);
        var survivor = new SceneObject("Coroutiner");
        survivor.AddComponent<Runner>();
        // Takes the object out of the active scene, so the dump lists it under a heading of its
        // own.
        SceneObject.SurviveSceneLoads(survivor);

        Assert.Equal(
            "scene Untitled\n  UI [off,hidden] layer 0\n    HUD [on,hidden] layer 5 -Recorder\n" +
            "scene SurviveSceneLoads\n  Coroutiner [on] layer 0 Runner\n",
            HeadlessHost.DumpTree());
    }

    /// <summary>A headless host that caps its frames' scaled time as the window host does after a stall.</summary>
    private sealed class StallCappedHost : HeadlessHost
    {
        /// <summary>
        /// Lies between the theory's frame times of 0.1 s and 2 s, so both a capped and an uncapped
        /// frame are covered.
        /// </summary>
        protected override float LongestScaledFrameSeconds => 0.25f;
    }
}
