using MVC.Patterns;

/// <summary>The data side of roles: role messages, heartbeat, server time and move requests.</summary>
public class RoleProxy : Proxy
{
#pragma warning disable IDE1006, CA1051 // The role subsystem's own field name, read by the scripts' bridge.
    /// <summary>The registry of role records.</summary>
    public readonly RoleManager manager = new();
#pragma warning restore IDE1006, CA1051

    public RoleProxy()
        : base(nameof(RoleProxy))
    {
    }

    /// <summary>The own role's move sequence number, put into its move requests.</summary>
    public int MoveSequence { get; set; }
}
