namespace Assets.Scripts.Buff.Data;

#pragma warning disable IDE1006, CA1051 // The buff records keep the field names the scripts and the other buff parts use.

/// <summary>
/// One buff of a role. What it holds now: its id and level and the optional monster notification;
/// the rest of the definition comes with the status tables.
/// </summary>
public sealed class BuffData
{
    public uint id;

    public uint level;

    /// <summary>A notification to the scripts when the buff is added to a monster; none for most buffs.</summary>
    public NotifyMonsterClass? notifyMonster;

    public uint Id => id;

    public uint Level => level;

    public NotifyMonsterClass? NotifyMonster => notifyMonster;

    /// <summary>The monster (by serial number; 0 for any role) whose buff tells the scripts the notify id.</summary>
    public sealed class NotifyMonsterClass
    {
        public int monsterId;
        public int notifyId;
    }
}
