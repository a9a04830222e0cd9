/*
 * Pins the exact text that FpsOverlayText.Format builds from its arguments alone, so the tests
 * need no engine set-up. Segments without a value vanish, and the expected strings fix the order
 * and the spacing around those that remain.
 */
using System.Numerics;

namespace Client.Tests.Core.Settings;

public sealed class FpsOverlayTextTests
{
    /// <summary>
    /// A ping of 0 drops its segment and -1 prints Lost. 1048575 bytes is one short of a megabyte,
    /// so it stays in KB and rounds to 1024.00. Part seconds are cut, so 59.9 shows 59.
    /// </summary>
    [Theory]
    [InlineData(60, 45, 2048, 3725f, "FPS:60  Ping:45  Net:2.00KB  Running:01:02:05")]
    [InlineData(30, -1, 0, 59.9f, "FPS:30  Ping:Lost  Net:0.00KB  Running:00:00:59")]
    [InlineData(59, 0, 1536, 0f, "FPS:59  Net:1.50KB  Running:00:00:00")]
    [InlineData(20, 0, 3145728, 86399f, "FPS:20  Net:3.00MB  Running:23:59:59")]
    [InlineData(20, 301, 1048575, 7200f, "FPS:20  Ping:301  Net:1024.00KB  Running:02:00:00")]
    public void The_line_shows_rate_ping_traffic_and_running_time(int fps, int ping, int net, float now, string line)
    {
        Assert.Equal(line, FpsOverlayText.Format(fps, ping, net, string.Empty, now, null));
    }

    [Fact]
    public void Memory_and_position_are_added_when_known()
    {
        var line = FpsOverlayText.Format(60, 0, 0, "Mem:12MB", 1f, new Vector2(12.5f, 3f));

        Assert.Equal("FPS:60  Net:0.00KB Mem:12MB Running:00:00:01 x:12.5 y:3", line);
    }
}
