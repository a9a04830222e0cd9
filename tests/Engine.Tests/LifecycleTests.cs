/*
 * Pins the order in which components receive their callbacks, from creation through frames to
 * destruction and shutdown. Tests attach Recorder components, which write entries such as
 * "Hero.Start" to Journal, then drive the engine through Host and compare the whole list. Journal
 * keeps growing, so tests clear it before the part they examine. Update and LateUpdate are
 * journaled only where RecordFrames is set, and the When... hooks run test code inside a callback,
 * which is how changes in the middle of a frame or a tree walk are provoked.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void A_component_meets_its_callbacks_in_the_documented_order()
    {
        var obj = new SceneObject("Hero");
        var recorder = obj.AddComponent<Recorder>();
        recorder.RecordFrames = true;
        // Created and Enabled run inside AddComponent because the object is active, before any
        // frame. Start waits for the first Step.
        Assert.Equal(["Hero.Created", "Hero.Enabled"], Journal);

        Host.Step(0.1f);
        Host.Pause(true);
        Host.Pause(false);
        Host.Shutdown();

        Assert.Equal(
            [
                "Hero.Created", "Hero.Enabled",
                "Hero.Start", "Hero.Update", "Hero.LateUpdate",
                "Hero.Pause", "Hero.Resume",
                "Hero.Quit", "Hero.Disabled", "Hero.Destroyed",
            ],
            Journal);
    }

    [Fact]
    public void Created_waits_for_the_first_activation_and_enabled_follows_the_tree()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The child's recorder is added before the parent's, yet the parent's callbacks come first
        // below: the order follows the tree, not the order of adding.
        child.AddComponent<Recorder>();
        parent.AddComponent<Recorder>();
        Assert.Empty(Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["Parent.Created", "Parent.Enabled", "Child.Created", "Child.Enabled"], Journal);

        Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["Parent.Disabled", "Child.Disabled"], Journal);

        Journal.Clear();
        // The child is already inactive through its parent, so this sends nothing. It does keep
        // the child out when the parent comes back, and Parent.Created is not repeated, as it runs
        // once per component.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["Parent.Enabled"], Journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_component_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var obj = new SceneObject("Obj");
        // The object must be inactive while the component is added; otherwise Enabled would be
        // sent inside AddComponent, before the flag could be cleared.
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Enabled = false;
        obj.SetActive(true);
        Host.Step(0.1f);
        Assert.Equal(["Obj.Created"], Journal);

        // Enabling sends Enabled at once, but Start still waits for the next frame.
        recorder.Enabled = true;
        Assert.Equal(["Obj.Created", "Obj.Enabled"], Journal);
        Host.Step(0.1f);
        Assert.Equal(["Obj.Created", "Obj.Enabled", "Obj.Start"], Journal);
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_components_added_in_an_update_start_next_frame()
    {
        var obj = new SceneObject("Spawner");
        var spawner = obj.AddComponent<Recorder>();
        spawner.RecordFrames = true;
        // Limits the spawning to the first update; without it each frame would add another object.
        var spawned = false;
        spawner.WhenUpdated = r =>
        {
            if (!spawned)
            {
                spawned = true;
                var late = new SceneObject("Late").AddComponent<Recorder>();
                late.RecordFrames = true;
            }
        };

        Host.Step(0.1f);
        // Late is created and enabled in the middle of Spawner's update, but gets no LateUpdate in
        // this frame because it has not started.
        Assert.Equal(["Spawner.Created", "Spawner.Enabled", "Spawner.Start", "Spawner.Update", "Late.Created", "Late.Enabled", "Spawner.LateUpdate"], Journal);

        Journal.Clear();
        Host.Step(0.1f);
        // Pending starts run before any update of the frame, so Late.Start precedes even
        // Spawner.Update.
        Assert.Equal(["Late.Start", "Spawner.Update", "Late.Update", "Spawner.LateUpdate", "Late.LateUpdate"], Journal);

        Journal.Clear();
        // Switching off and on sends Disabled and Enabled again, but must not bring a second
        // Start.
        spawner.Enabled = false;
        spawner.Enabled = true;
        Host.Step(0.1f);
        Assert.DoesNotContain("Spawner.Start", Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var obj = new SceneObject("Doomed");
        var recorder = obj.AddComponent<Recorder>();
        recorder.RecordFrames = true;
        var other = new SceneObject("Other").AddComponent<Recorder>();
        other.RecordFrames = true;
        Host.Step(0.1f);
        Journal.Clear();

        // Destroyed in frame 2's update: still alive and late-updated in that frame, gone after it.
        other.WhenUpdated = _ => SceneObject.Destroy(obj);
        Host.Step(0.1f);
        Assert.False(obj.IsAlive);
        Assert.Equal(["Doomed.Update", "Other.Update", "Doomed.LateUpdate", "Other.LateUpdate", "Doomed.Disabled", "Doomed.Destroyed"], Journal);
    }

    [Fact]
    public void Destroy_requested_between_frames_takes_effect_at_the_end_of_the_next_frame()
    {
        var obj = new SceneObject("Doomed");
        obj.AddComponent<Recorder>();
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive);
        Assert.True(obj.IsDestroyPending);

        Host.Step(0.1f);
        Assert.False(obj.IsAlive);
        // The doomed object still lives through its last frame and even gets its Start, because
        // pending destruction is handled at the frame's end. No Update is listed, as RecordFrames
        // is not set.
        Assert.Equal(["Doomed.Created", "Doomed.Enabled", "Doomed.Start", "Doomed.Disabled", "Doomed.Destroyed"], Journal);
    }

    [Fact]
    public void Destroying_a_tree_disables_then_destroys_depth_first_components_before_children()
    {
        var root = new SceneObject("Root");
        // Tag replaces the object's name in the journal, which tells two recorders on one object
        // apart.
        root.AddComponent<Recorder>().Tag = "Root#1";
        root.AddComponent<Recorder>().Tag = "Root#2";
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform);
        a.AddComponent<Recorder>();
        var a1 = new SceneObject("A1");
        a1.Transform.SetParent(a.Transform);
        a1.AddComponent<Recorder>();
        var b = new SceneObject("B");
        b.Transform.SetParent(root.Transform);
        b.AddComponent<Recorder>();
        Journal.Clear();

        SceneObject.DestroyImmediate(root);

        // There are two full passes over the tree: by the time the first Destroyed runs, every
        // component in it has had its Disabled. Both passes visit A1 before B, which is depth
        // first.
        Assert.Equal(
            [
                "Root#1.Disabled", "Root#2.Disabled", "A.Disabled", "A1.Disabled", "B.Disabled",
                "Root#1.Destroyed", "Root#2.Destroyed", "A.Destroyed", "A1.Destroyed", "B.Destroyed",
            ],
            Journal);
        Assert.All([root, a, a1, b], o => Assert.False(o.IsAlive));
    }

    [Fact]
    public void Only_created_components_get_destroyed_callbacks()
    {
        var obj = new SceneObject("Sleeper");
        // Deactivated before the component is added, so Created never runs. Without it, neither
        // Disabled nor Destroyed is sent, though the object itself still dies.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        SceneObject.DestroyImmediate(obj);
        Assert.Empty(Journal);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Using_a_destroyed_object_throws_a_clear_error()
    {
        var obj = new SceneObject("Gone");
        var recorder = obj.AddComponent<Recorder>();
        // Taken while the object is alive, to show that a reference held from before fails as
        // well.
        var transform = obj.Transform;
        SceneObject.DestroyImmediate(obj);

        Assert.False(obj.IsAlive);
        Assert.False(recorder.IsAlive);
        var error = Assert.Throws<ObjectDestroyedException>(() => obj.Name);
        Assert.Contains("'Gone'", error.Message);
        Assert.Contains("destroyed", error.Message);
        Assert.Throws<ObjectDestroyedException>(() => transform.Position);
        Assert.Throws<ObjectDestroyedException>(() => recorder.Enabled = false);
        Assert.Throws<ObjectDestroyedException>(() => recorder.Owner);
        // Unlike Name, ToString keeps working on a destroyed object, so it can still be put into
        // messages.
        Assert.Equal("Gone (destroyed)", obj.ToString());
        Assert.Null(SceneObject.Find("Gone"));

        // Destroying again is harmless.
        SceneObject.Destroy(obj);
        SceneObject.DestroyImmediate(obj);
    }

    [Fact]
    public void Destroying_from_inside_destroy_callbacks_is_safe()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Recorder>();
        // Stands outside the tree being destroyed, so destroying it from a callback is a separate,
        // complete destruction.
        var bystander = new SceneObject("Bystander");
        bystander.AddComponent<Recorder>();
        var rootRecorder = root.AddComponent<Recorder>();
        rootRecorder.WhenDisabled = _ =>
        {
            SceneObject.DestroyImmediate(child); // already on its way: skipped
            SceneObject.DestroyImmediate(root);  // itself: skipped
        };
        rootRecorder.WhenDestroyed = _ =>
        {
            SceneObject.DestroyImmediate(bystander);
            // Orphan has no recorder and so leaves no journal entry.
            new SceneObject("Orphan").Transform.SetParent(root.Transform); // added meanwhile: destroyed too
        };
        Journal.Clear();

        SceneObject.DestroyImmediate(root);

        // The bystander's Disabled and Destroyed both appear between Root.Destroyed and
        // Child.Destroyed: the nested call finishes before the outer walk goes on. The child has
        // one entry of each kind, although its destruction was requested twice.
        Assert.Equal(["Root.Disabled", "Child.Disabled", "Root.Destroyed", "Bystander.Disabled", "Bystander.Destroyed", "Child.Destroyed"], Journal);
        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(bystander.IsAlive);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_component_can_be_destroyed_alone_deferred_or_at_once()
    {
        var obj = new SceneObject("Obj");
        var first = obj.AddComponent<Recorder>();
        first.Tag = "First";
        var second = obj.AddComponent<Recorder>();
        second.Tag = "Second";
        Journal.Clear();

        Component.Destroy(first);
        // A deferred destroy leaves the component in place until the frame ends, so the lookup
        // still finds the first one; after the step it finds the second.
        Assert.Same(first, obj.GetComponent<Recorder>());
        Host.Step(0.1f);
        Assert.False(first.IsAlive);
        Assert.Same(second, obj.GetComponent<Recorder>());
        Assert.Contains("First.Destroyed", Journal);

        Component.DestroyImmediate(second);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var faulty = new SceneObject("Faulty").AddComponent<Recorder>();
        faulty.WhenUpdated = _ => throw new InvalidOperationException("update broke");
        // Added after the faulty one, so its update would be lost if the exception ended the walk.
        var healthy = new SceneObject("Healthy").AddComponent<Recorder>();
        healthy.RecordFrames = true;
        var created = new SceneObject("Bad").AddComponent<Recorder>();
        Journal.Clear();

        Host.RunFrames(2, 0.1f);

        Assert.True(LoggedException("update broke"));
        // Two entries for two frames: the exception, thrown in both, cost the other component
        // nothing.
        Assert.Equal(2, Journal.Count(e => e == "Healthy.Update"));
        Assert.Equal(2, Journal.Count(e => e == "Healthy.LateUpdate"));
        Assert.True(created.IsAlive);
    }

    [Fact]
    public void An_exception_in_created_still_adds_the_component()
    {
        var obj = new SceneObject("Obj");
        var holder = obj.AddComponent<Recorder>();
        holder.WhenCreated = null;
        var other = new SceneObject("Other");
        // Keeps Created from running inside AddComponent, so that the failing hook can be set
        // first. Activating the object then triggers it.
        other.SetActive(false);
        var failing = other.AddComponent<Recorder>();
        failing.WhenCreated = _ => throw new InvalidOperationException("created broke");
        other.SetActive(true);
        Assert.True(LoggedException("created broke"));
        // Enabled follows even though Created threw, so a component with a failed Created is
        // treated as a normal one.
        Assert.Contains("Other.Enabled", Journal);
        Assert.Same(failing, other.GetComponent<Recorder>());
    }

    [Fact]
    public void Deactivating_inside_enabled_stops_the_rest_of_the_walk()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        var first = parent.AddComponent<Recorder>();
        // Switches the owner off in the middle of its own activation. After this, the first
        // component gets no Enabled, and neither the second component nor the child's gets
        // Created.
        first.WhenCreated = r => r.Owner.SetActive(false);
        parent.AddComponent<Recorder>().Tag = "Second";

        parent.SetActive(true);

        Assert.Equal(["Parent.Created"], Journal);
        Assert.False(parent.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Shutdown_sends_quit_to_everything_before_destroying_anything()
    {
        new SceneObject("A").AddComponent<Recorder>();
        var survivor = new SceneObject("S");
        survivor.AddComponent<Recorder>();
        SceneObject.SurviveSceneLoads(survivor);
        new SceneObject("B").AddComponent<Recorder>();
        Journal.Clear();

        Host.Shutdown();

        // Quit goes to all objects in order of creation, surviving ones included. Destruction then
        // takes the scene's objects first and the survivor last, finishing Disabled and Destroyed
        // for one object before the next.
        Assert.Equal(["A.Quit", "S.Quit", "B.Quit", "A.Disabled", "A.Destroyed", "B.Disabled", "B.Destroyed", "S.Disabled", "S.Destroyed"], Journal);
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_component_whose_base_type_overrides_the_per_frame_hooks_gets_them()
    {
        var obj = new SceneObject("Heir");
        obj.AddComponent<OtherRecorder>().RecordFrames = true;
        // Removes the entries that AddComponent caused, leaving only the first frame's. The hooks
        // come from a base type, so the host must not look at the component's own type alone.
        Journal.Clear();

        Host.Step(0.1f);

        Assert.Equal(["Heir.Start", "Heir.Update", "Heir.LateUpdate"], Journal);
    }

    [Fact]
    public void The_headless_host_can_trace_the_lifecycle()
    {
        // Must be set before the component is added, or its Created and Enabled would be missing
        // from the trace.
        Host.TraceLifecycle = true;
        var ui = SceneManager.ActiveScene.CreateObject("UI/HUD");
        ui.AddComponent<Recorder>();
        Host.Step(0.1f);
        // Each entry starts with the frame number: 0 before the first Step, 1 during it. The
        // updates are listed although RecordFrames is not set, because the trace belongs to the
        // host and not to the recorder.
        Assert.Equal(
            ["0 UI/HUD:Recorder.Created", "0 UI/HUD:Recorder.Enabled", "1 UI/HUD:Recorder.Start", "1 UI/HUD:Recorder.Update", "1 UI/HUD:Recorder.LateUpdate"],
            Host.LifecycleTrace);
    }
}
