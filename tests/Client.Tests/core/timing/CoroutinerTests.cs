/*
 * Checks Coroutiner, a static front that runs routines on the single CoroutinerMono component,
 * which is made on first use and outlives scene loads. The tests drive frames by hand through Host
 * and count the steps of Ticker. A static quitting flag blocks the making of a host, and
 * RunOnStart lowers it again.
 */
using System.Collections;
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class CoroutinerTests : HostedTest
{
    private int _steps;

    /// <summary>
    /// Lowers the quitting flag, which a test may have left raised, since no routine can start
    /// while it is set.
    /// </summary>
    public CoroutinerTests() => CoroutinerMono.RunOnStart();

    [Fact]
    public void A_routine_runs_on_the_host_that_survives_scene_loads()
    {
        SceneManager.Register("Next", _ => { });
        Coroutiner.Start(Ticker(0.5f));

        Host.RunFrames(2, 0.5f);
        SceneManager.Load("Next");
        Host.RunFrames(4, 0.5f);

        // The two frames before the scene load can't give five steps, so the routine must have
        // gone on after it.
        Assert.True(_steps >= 5);
        Assert.NotNull(SceneObject.Find("Coroutiner"));
        Assert.Same(CoroutinerMono.Instance, CoroutinerMono.Instance);
    }

    [Fact]
    public void A_null_routine_starts_nothing()
    {
        Assert.Null(Coroutiner.Start(null));
        Assert.Null(SceneObject.Find("Coroutiner"));
    }

    [Fact]
    public void Stop_ends_one_routine_and_StopAll_every_routine()
    {
        var first = Coroutiner.Start(Ticker(0.5f));
        Coroutiner.Start(Ticker(0.5f));
        Host.Step(0.5f);
        var afterStart = _steps;

        Coroutiner.Stop(first);
        Host.RunFrames(2, 0.5f);
        // Both routines together would add four steps in two frames; exactly two shows that only
        // the first was stopped.
        var oneLeft = _steps - afterStart;
        Coroutiner.StopAll();
        var stopped = _steps;
        Host.RunFrames(2, 0.5f);

        Assert.Equal(2, oneLeft);
        Assert.Equal(stopped, _steps);
    }

    [Fact]
    public void No_host_is_made_while_the_application_quits()
    {
        CoroutinerMono.ApplicationIsQuitting = true;

        Assert.Null(CoroutinerMono.Instance);
        Assert.Null(Coroutiner.Start(Ticker(0.5f)));
        CoroutinerMono.RunOnStart();
        Assert.NotNull(CoroutinerMono.Instance);
    }

    [Fact]
    public void Quitting_the_application_sets_the_flag()
    {
        Assert.NotNull(CoroutinerMono.Instance);

        Host.Shutdown();

        Assert.True(CoroutinerMono.ApplicationIsQuitting);
        // The flag is static, so it is lowered again here for whatever runs next.
        CoroutinerMono.RunOnStart();
    }

    [Fact]
    public void A_second_host_component_removes_its_own_object()
    {
        var host = CoroutinerMono.Instance;
        var other = new SceneObject("Other");
        other.AddComponent<CoroutinerMono>();

        // The surplus component removes its object only once a frame has run.
        Host.Step(0.1f);

        Assert.False(other.IsAlive);
        Assert.Same(host, CoroutinerMono.Instance);
    }

    [Fact]
    public void A_host_component_in_a_scene_becomes_the_host()
    {
        var placed = new SceneObject("Placed").AddComponent<CoroutinerMono>();

        Assert.Same(placed, CoroutinerMono.Instance);
        Assert.Null(SceneObject.Find("Coroutiner"));
    }

    private IEnumerator Ticker(float seconds)
    {
        while (true)
        {
            // Counted before the wait, so a routine's first step needs no elapsed time.
            _steps++;
            yield return new WaitForSeconds(seconds);
        }
    }
}
