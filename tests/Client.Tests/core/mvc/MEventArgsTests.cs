/*
 * Checks that GetData returns the event payload only as the exact type stored, and that SetData
 * replaces it.
 */
using MVC.Event;

namespace Client.Tests.core.mvc;

public sealed class MEventArgsTests
{
    [Fact]
    public void GetData_answers_the_payload_as_the_type_asked_for()
    {
        var args = new MEventArgs(1031, 7u, null);

        Assert.Equal(7u, args.GetData<uint>());
        args.SetData(9L);
        Assert.Equal(9L, args.GetData<long>());
        args.SetData(null);
        Assert.Null(args.GetData<string>());
    }

    [Fact]
    public void A_payload_of_another_type_raises_an_exception()
    {
        var args = new MEventArgs(1031, 7u, null);

        Assert.Throws<InvalidCastException>(() => args.GetData<string>());
        // A boxed uint does not unbox to long, although a plain uint would convert.
        Assert.Throws<InvalidCastException>(() => args.GetData<long>());
    }

    [Fact]
    public void A_missing_payload_read_as_an_id_raises_an_exception()
    {
        var args = new MEventArgs(1031, null, null);

        // ThrowsAny accepts every exception type, so only the failure itself is fixed.
        Assert.ThrowsAny<Exception>(() => args.GetData<uint>());
    }
}
