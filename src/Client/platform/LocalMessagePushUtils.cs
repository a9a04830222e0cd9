#pragma warning disable IDE1006 // The request flag keeps the system's own name.

using Engine;

/// <summary>
/// The queue of local notifications the scripts ask for, oldest first. A request equal to any
/// queued one is dropped. Nothing in this build hands the queue to the operating system.
/// </summary>
public sealed class LocalMessagePushUtils
{
    [ProcessLifetime] // the context; the process's queue registers its reset at its first use
    private static readonly InstanceContext<LocalMessagePushUtils> _instance = new(typeof(LocalMessagePushUtils), static () => new LocalMessagePushUtils());

    private readonly Queue<NotificationCore> _messageQueue = new();

    private LocalMessagePushUtils()
    {
    }

    /// <summary>The one instance and its empty queue, made on first use; a test may hold one of its own (<see cref="OwnEmpty"/>).</summary>
    public static LocalMessagePushUtils Instance => _instance.Value;

    /// <summary>Gives the running flow (a test) an empty queue of its own as <see cref="Instance"/> until the handle is disposed.</summary>
    public static IDisposable OwnEmpty() => _instance.Own(new LocalMessagePushUtils());

    /// <summary>True once a notification has been asked for.</summary>
    public bool isRequested { get; private set; }

    public IReadOnlyCollection<NotificationCore> Notifications => _messageQueue;

    /// <summary>Clears the notifications posted to the operating system; nothing is posted in this build.</summary>
    public static void CleanNotification()
    {
    }

    /// <summary>Posts the queued notifications to the operating system; nothing is posted in this build.</summary>
    public static void NotificationMessage()
    {
    }

    /// <summary>
    /// Queues the notification unless an equal one is queued. A date or time part out of range
    /// (month 13, minute 60, 30 February) fails to the caller and nothing is queued.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The parts make no date and time.</exception>
    public void AddLocalNotification(string? title, string? content, int year, int month, int day, int hour, int minute, int second, bool isRepeat)
    {
        isRequested = true;
        var core = new NotificationCore(title, content, new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local), isRepeat);
        if (!IsInQueue(core))
        {
            _messageQueue.Enqueue(core);
        }
    }

    /// <summary>True when the queue holds an entry with the same title, content, date-time and repeat flag.</summary>
    public bool IsInQueue(NotificationCore core) => _messageQueue.Contains(core);
}
