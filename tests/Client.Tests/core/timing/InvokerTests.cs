/*
 * Checks Invoker, which runs an action after a delay, a given number of times or without end for a
 * count of -1, in real time or in scaled game time. New returns an id, and each pending action
 * lives in a scene object named after it under the Invoker object, so the tests look that object
 * up to see whether an action is still pending. Frames are stepped by hand, and Count records the
 * runs.
 */
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class InvokerTests : HostedTest
{
    private int _runs;

    /// <summary>
    /// Pending actions are held statically, so any left by another test are dropped first.
    /// </summary>
    public InvokerTests() => Invoker.Clear();

    [Fact]
    public void A_single_real_time_action_runs_once_in_the_first_frame_past_its_delay()
    {
        var id = Invoker.New(Count, 0.5f, 1, true);

        // Two frames reach 0.4 s, short of the 0.5 s delay; the third reaches 0.6 s and triggers
        // the run.
        Host.RunFrames(2, 0.2f);
        Assert.Equal(0, _runs);
        Host.Step(0.2f);
        Assert.Equal(1, _runs);
        Host.RunFrames(10, 0.2f);
        Assert.Equal(1, _runs);

        Assert.Null(SceneObject.Find("Invoker/invoker_" + id));
        // Deleting an id whose action has already ended must neither throw nor run it again.
        Invoker.Delete(id);
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void Ids_count_up_and_name_the_action_objects()
    {
        var first = Invoker.New(Count, 1f, -1, false);
        var second = Invoker.New(Count, 1f, -1, false);

        Assert.Equal(first + 1, second);
        Assert.NotNull(SceneObject.Find("Invoker/invoker_" + first));
        Assert.NotNull(SceneObject.Find("Invoker/invoker_" + second));
    }

    [Fact]
    public void A_game_time_action_stands_still_while_the_time_scale_is_0()
    {
        Invoker.New(Count, 1f, -1, false);
        GameTime.TimeScale = 0f;

        Host.RunFrames(10, 0.5f);
        Assert.Equal(0, _runs);

        GameTime.TimeScale = 1f;
        // Four frames of 0.5 s make 2 s of game time, hence two runs; nothing was saved up while
        // the scale was 0.
        Host.RunFrames(4, 0.5f);
        Assert.Equal(2, _runs);
    }

    [Fact]
    public void A_real_time_action_runs_while_the_time_scale_is_0()
    {
        Invoker.New(Count, 1f, -1, true);
        GameTime.TimeScale = 0f;

        Host.RunFrames(4, 0.5f);

        Assert.Equal(2, _runs);
    }

    [Fact]
    public void Leftover_time_is_not_carried_to_the_next_run()
    {
        Invoker.New(Count, 1f, -1, true);

        // The second frame reaches 1.5 s and runs the action, then counting restarts at 0.
        // Carrying over the spare 0.5 s would make the third frame reach 1.25 s and run it again.
        Host.RunFrames(3, 0.75f);

        Assert.Equal(1, _runs);
        Host.Step(0.75f);
        Assert.Equal(2, _runs);
    }

    [Fact]
    public void A_counted_action_runs_its_count_and_then_goes()
    {
        var id = Invoker.New(Count, 0.5f, 3, true);

        Host.RunFrames(10, 0.5f);

        Assert.Equal(3, _runs);
        Assert.Null(SceneObject.Find("Invoker/invoker_" + id));
    }

    [Fact]
    public void Deleting_before_the_first_run_means_it_never_runs()
    {
        var id = Invoker.New(Count, 0.5f, 1, true);
        Host.Step(0.25f);

        Invoker.Delete(id);
        Host.RunFrames(5, 0.5f);

        Assert.Equal(0, _runs);
        Assert.Null(SceneObject.Find("Invoker/invoker_" + id));
    }

    [Fact]
    public void Clear_cancels_every_pending_action()
    {
        Invoker.New(Count, 0.5f, 1, true);
        Invoker.New(Count, 0.5f, -1, false);

        Invoker.Clear();
        Host.RunFrames(5, 0.5f);

        Assert.Equal(0, _runs);
    }

    [Fact]
    public void A_scene_load_ends_pending_actions_without_running_them()
    {
        SceneManager.Register("Next", _ => { });
        var id = Invoker.New(Count, 1f, 1, true);

        SceneManager.Load("Next");
        Host.RunFrames(5, 0.5f);

        Assert.Equal(0, _runs);
        // The load removes the parent object too, so the next New has to build it again, while ids
        // go on and are not reused.
        Assert.Null(SceneObject.Find("Invoker"));
        var again = Invoker.New(Count, 0.5f, 1, true);
        Host.Step(0.5f);
        Assert.Equal(1, _runs);
        Assert.NotEqual(id, again);
    }

    private void Count() => _runs++;
}
