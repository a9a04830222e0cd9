using Engine;

/// <summary>The Steam edition's scene component. The edition makes no call into a Steam client, so it never initialises.</summary>
public sealed class SteamManager : Component
{
    public static bool Initialized => false;
}
