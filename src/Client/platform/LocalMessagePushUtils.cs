using Engine;

/// <summary>
/// The queue of local notifications the game asks for. Nothing in this build hands the queue to
/// the operating system.
/// </summary>
public sealed class LocalMessagePushUtils
{
    private static LocalMessagePushUtils? _instance;

    static LocalMessagePushUtils() => ResetRegistry.Register(typeof(LocalMessagePushUtils), static () => _instance = null);

    private readonly Queue<LocalNotification> _notifications = new();

    private LocalMessagePushUtils()
    {
    }

    public static LocalMessagePushUtils Instance => _instance ??= new LocalMessagePushUtils();

    /// <summary>True once a notification has been asked for.</summary>
    public bool IsRequested { get; private set; }

    public IReadOnlyCollection<LocalNotification> Notifications => _notifications;

    /// <summary>Clears the notifications posted to the operating system; nothing is posted in this build.</summary>
    public static void CleanNotification()
    {
    }

    /// <summary>Posts the queued notifications to the operating system; nothing is posted in this build.</summary>
    public static void NotificationMessage()
    {
    }

    /// <summary>Marks notifications as requested and queues this one unless it equals the one at the head of the queue.</summary>
    public void AddLocalNotification(string? title, string? content, DateParts when, bool isRepeat)
    {
        IsRequested = true;
        var notification = new LocalNotification(title, content, when, isRepeat);
        if (_notifications.TryPeek(out var head) && head == notification)
        {
            return;
        }

        _notifications.Enqueue(notification);
    }
}
