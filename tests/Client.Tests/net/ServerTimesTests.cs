/*
 * Checks the arithmetic of ServerTimes against a clock the test sets by hand. The delegate reads
 * _now at each call, so changing the field moves time without waiting.
 */
namespace Client.Tests.Net;

public sealed class ServerTimesTests
{
    private float _now;

    [Fact]
    public void A_new_clock_has_no_check_value_and_reading_it_moves_nothing()
    {
        var clock = new ServerTimes(() => _now);
        _now = 30f;
        Assert.Equal(0, clock.ServerTimeCheck);
        Assert.Equal(0f, clock.ClientTimePass);
        // The client check is the current time in milliseconds: 30 s gives 30,000.
        Assert.Equal(30_000, clock.ClientTimeCheck);
    }

    [Fact]
    public void The_server_time_adds_the_whole_seconds_since_it_was_set()
    {
        var clock = new ServerTimes(() => _now);
        _now = 10f;
        clock.ServerTime = 1000;
        _now = 12.9f;
        // 12.9 - 10 = 2.9 s have passed; the fraction is cut, not rounded, so 1000 becomes 1002.
        Assert.Equal(1002, clock.ServerTime);
    }

    [Fact]
    public void With_a_base_each_read_counts_whole_milliseconds_and_loses_the_fraction()
    {
        var clock = new ServerTimes(() => _now);
        _now = 20f;
        clock.ServerTimeCheck = 5000;
        clock.ClientTimeCheck = 1;
        clock.ClientTimePass = 20f;

        _now = 20.5f;
        Assert.Equal(5501, clock.ServerTimeCheck);
        _now = 20.5004f;
        // Another 0.4 ms is less than a whole millisecond and adds nothing, yet ClientTimePass
        // still moves to 20.5004. The fraction is lost, so a further read 0.4 ms later would add
        // nothing either.
        Assert.Equal(5501, clock.ServerTimeCheck);
        Assert.Equal(20.5004f, clock.ClientTimePass);
    }
}
