namespace Engine.Tests;

/// <summary>One instance a thread: the same on every read of one thread, another on another thread.</summary>
public sealed class PerThreadTests
{
    [Fact]
    public void Each_thread_reads_its_own_instance_made_at_its_first_read_there()
    {
        var mine = PerThread<Scratch>.Instance;
        Scratch? first = null;
        Scratch? again = null;
        var thread = new Thread(() => (first, again) = (PerThread<Scratch>.Instance, PerThread<Scratch>.Instance));
        thread.Start();
        thread.Join();

        Assert.Same(mine, PerThread<Scratch>.Instance);
        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.NotSame(mine, first);
    }

    private sealed class Scratch;
}
