/// <summary>Hooks for clearing and posting local notifications; they have no behaviour in this build.</summary>
public static class LocalMessagePushUtils
{
    public static void CleanNotification()
    {
    }

    public static void NotificationMessage()
    {
    }
}
