namespace Assets.Scripts.Map.Data;

public sealed partial class JumpZone
{
    /// <summary>Which rectangle of a jump zone a test reads.</summary>
    public enum ZoneType
    {
        START = 0,
        END = 1,
    }
}
