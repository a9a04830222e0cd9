namespace Assets.Scripts.Buff.Data;

#pragma warning disable IDE1006, CA1051 // The buff records keep the field names the scripts and the other buff parts use.

/// <summary>
/// A buff definition of one id and level, and the buff a role carries: a shallow copy of the
/// definition with its run-time values (remaining and total time, stack count, who applied it,
/// whether its effects have been shown). What it holds now: the identity, texts, mark effects and
/// the monster notification of the definition; the ride, effect, pose and result columns come
/// with the buff effects.
/// </summary>
public sealed class BuffData
{
    public uint id;

    public uint level;

    public string name = string.Empty;

    public string destription = string.Empty;

    /// <summary>Effects of a mark shown on the marked roles; none when the buff is no mark.</summary>
    public uint[]? markEffect;

    /// <summary>A notification to the scripts when the buff is added to a monster; none for most buffs.</summary>
    public NotifyMonsterClass? notifyMonster;

    /// <summary>The buff's effects have been shown (instance state).</summary>
    public bool IsEffectTriggered;

    /// <summary>Remaining time in seconds (instance state).</summary>
    public float time;

    /// <summary>Total time in seconds (instance state).</summary>
    public float totalTime;

    /// <summary>Stack count (instance state).</summary>
    public uint overlay;

    /// <summary>The role that applied the buff (instance state).</summary>
    public uint applyId;

    /// <summary>The applier's relation as the server gave it (instance state).</summary>
    public uint relation;

    public uint Id => id;

    public uint Level => level;

    public string Name
    {
        get => name;
        set => name = value;
    }

    public string Destription
    {
        get => destription;
        set => destription = value;
    }

    public uint[]? MarkEffect => markEffect;

    public NotifyMonsterClass? NotifyMonster => notifyMonster;

    public float Time
    {
        get => time;
        set => time = value;
    }

    public float TotalTime
    {
        get => totalTime;
        set => totalTime = value;
    }

    public uint Overlay
    {
        get => overlay;
        set => overlay = value;
    }

    public uint ApplyId
    {
        get => applyId;
        set => applyId = value;
    }

    public uint Relation
    {
        get => relation;
        set => relation = value;
    }

    /// <summary>A shallow copy.</summary>
    public BuffData Clone() => (BuffData)MemberwiseClone();

    /// <summary>The monster (by serial number; 0 for any role) whose buff tells the scripts the notify id.</summary>
    public sealed class NotifyMonsterClass
    {
        public int monsterId;
        public int notifyId;
    }
}
