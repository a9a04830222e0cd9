/*
 * Checks that LocalMessagePushUtils drops duplicate requests and rejects impossible dates. Tests
 * go through the shared Instance, while the handle from OwnEmpty holds the private queue until
 * Dispose.
 */
namespace Client.Tests.PlatformAdapters;

/// <summary>The notification queue; each test works on an empty queue of its own behind the one instance, beside other tests.</summary>
public sealed class NotificationQueueTests : IDisposable
{
    private readonly IDisposable _ownQueue = LocalMessagePushUtils.OwnEmpty();
    /// <summary>
    /// A fresh title per test keeps its requests from equalling those of another test.
    /// </summary>
    private readonly string _title = "t-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Minute and repeat flag both count towards equality. In the last row 30, 31, 30 leaves two
    /// entries, so a request is compared with the whole queue and not just with its latest entry.
    /// </summary>
    public static TheoryData<(int Minute, bool Repeat)[], int> Requests => new()
    {
        { [(30, false), (30, false)], 1 },
        { [(30, false), (30, true)], 2 },
        { [(30, false), (31, false)], 2 },
        { [(30, false), (31, false), (30, false)], 2 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_equal_to_any_queued_one_is_dropped(IReadOnlyList<(int Minute, bool Repeat)> requests, int queued)
    {
        var queue = LocalMessagePushUtils.Instance;
        var before = queue.Notifications.Count;

        foreach (var (minute, repeat) in requests)
        {
            queue.AddLocalNotification(_title, "内容", 2027, 3, 4, 8, minute, 0, repeat);
        }

        Assert.Equal(before + queued, queue.Notifications.Count);
        Assert.True(queue.isRequested);
    }

    /// <summary>
    /// The rows break one part each: month 13, minute 60 and 30 February.
    /// </summary>
    [Theory]
    [InlineData(2027, 13, 1, 8, 0, 0)]
    [InlineData(2027, 1, 1, 8, 60, 0)]
    [InlineData(2027, 2, 30, 8, 0, 0)]
    public void A_date_that_does_not_exist_fails_and_queues_nothing(int year, int month, int day, int hour, int minute, int second)
    {
        var queue = LocalMessagePushUtils.Instance;
        var before = queue.Notifications.Count;

        Assert.Throws<ArgumentOutOfRangeException>(() => queue.AddLocalNotification(_title, "c", year, month, day, hour, minute, second, false));

        // The date has to be validated before the queue is touched, or a failed request would
        // leave an entry behind.
        Assert.Equal(before, queue.Notifications.Count);
    }

    public void Dispose() => _ownQueue.Dispose();
}
