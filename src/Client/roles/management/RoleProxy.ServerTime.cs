/// <summary>The server's time at a time base: whole seconds and microseconds (0 to 999,999).</summary>
public partial class RoleProxy
{
    public struct ServerTime
    {
#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.
        public int second;
        public int microsecond;
#pragma warning restore IDE1006, CA1051
    }
}
