/*
 * Checks that Handles.DisposeInReverse goes through the whole list from last to first whatever
 * throws, and reports the failures only afterwards: a single exception as itself, several wrapped
 * in an AggregateException.
 */
namespace Engine.Tests;

/// <summary>Letting go of a test's handles: every one goes, last taken first, though one throws.</summary>
public sealed class HandlesTests
{
    [Fact]
    public void A_handle_that_throws_leaves_the_others_let_go_and_its_exception_comes_out_at_the_end()
    {
        var order = new List<string>();
        var handles = new[] { new Handle("first", order), new Handle("throws", order, new InvalidOperationException("stuck")), new Handle("last", order) };

        var thrown = Assert.Throws<InvalidOperationException>(() => Handles.DisposeInReverse(handles));

        Assert.Equal("stuck", thrown.Message);
        Assert.Equal(["last", "throws", "first"], order);
    }

    [Fact]
    public void Two_handles_that_throw_come_out_together()
    {
        var order = new List<string>();
        var handles = new[] { new Handle("a", order, new InvalidOperationException("a")), new Handle("b", order, new ArgumentException("b")) };

        var thrown = Assert.Throws<AggregateException>(() => Handles.DisposeInReverse(handles));

        // The inner exceptions stand in the order of disposal, so b comes before a.
        Assert.Equal(["b", "a"], thrown.InnerExceptions.Select(e => e.Message));
    }

    private sealed class Handle(string name, List<string> order, Exception? fails = null) : IDisposable
    {
        public void Dispose()
        {
            // The name is noted before the throw, so the list shows every handle that was reached,
            // including those that fail.
            order.Add(name);
            if (fails != null)
            {
                throw fails;
            }
        }
    }
}
