namespace Client.Tests.Resources;

/// <summary>An asset kept for the run: loaded once though two threads ask at once; a load that gave nothing is tried again.</summary>
public sealed class KeptAssetTests
{
    private readonly Lock _seen = new();
    private readonly ManualResetEventSlim _firstLoadStarted = new();
    private int _loads;
    private Thread? _second;

    [Fact]
    public void Two_threads_asking_at_once_load_it_once_and_both_get_that_asset()
    {
        var kept = new KeptAsset<object>(SlowFirstLoad);
        object? first = null;
        object? second = null;
        var one = new Thread(() => first = kept.Get());
        _second = new Thread(() => second = kept.Get());
        one.Start();
        _firstLoadStarted.Wait(Wait.Timeout);
        _second.Start();
        one.Join();
        _second.Join();

        Assert.Equal(1, _loads);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, kept.Get());
    }

    [Fact]
    public void A_load_that_gave_nothing_is_tried_again_at_the_next_ask_and_then_kept()
    {
        var kept = new KeptAsset<object>(() => ++_loads == 1 ? null : new object());

        Assert.Null(kept.Get());
        var loaded = kept.Get();

        Assert.NotNull(loaded);
        Assert.Same(loaded, kept.Get());
        Assert.Equal(2, _loads);
    }

    /// <summary>The first load lasts until the second thread waits for it (or, were there no waiting, loads too).</summary>
    private object SlowFirstLoad()
    {
        int load;
        lock (_seen)
        {
            load = ++_loads;
        }

        if (load == 1)
        {
            _firstLoadStarted.Set();
            Wait.Until(() => Volatile.Read(ref _loads) > 1 || (_second?.ThreadState & ThreadState.WaitSleepJoin) != 0, "the second ask waiting for the first load");
        }

        return new object();
    }
}
