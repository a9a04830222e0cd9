using MVC.Patterns;

/// <summary>The data side of roles: role messages, heartbeat, server time and move requests.</summary>
public class RoleProxy : Proxy
{
    public RoleProxy()
        : base(nameof(RoleProxy))
    {
    }
}
