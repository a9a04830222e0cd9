namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// The one value a state's <c>Enter</c> receives: nothing, a bool, an int, a uint, a float or one of
/// the machine's parameter records. Carried by value, so a change of state boxes nothing.
/// </summary>
public readonly struct RoleStateParam
{
    private RoleStateParam(bool flag, int number, uint count, float seconds, object? record)
    {
        Flag = flag;
        Number = number;
        Count = count;
        Seconds = seconds;
        Record = record;
    }

    /// <summary>The bool of Any, Death, Standby, Rest and Sit.</summary>
    public bool Flag { get; }

    /// <summary>The clip or action number of Hurt, EnterTransform and ExitTransform.</summary>
    public int Number { get; }

    /// <summary>The jump index.</summary>
    public uint Count { get; }

    /// <summary>The stun duration in seconds.</summary>
    public float Seconds { get; }

    /// <summary>The parameter record of Attack, Collect, General, Compete and HitBack; null for the others.</summary>
    public object? Record { get; }

    public static implicit operator RoleStateParam(bool flag) => FromBool(flag);

    public static implicit operator RoleStateParam(int number) => FromInt(number);

    public static implicit operator RoleStateParam(uint count) => FromUInt(count);

    public static implicit operator RoleStateParam(float seconds) => FromSingle(seconds);

    public static RoleStateParam FromBool(bool flag) => new(flag, 0, 0, 0f, null);

    public static RoleStateParam FromInt(int number) => new(false, number, 0, 0f, null);

    public static RoleStateParam FromUInt(uint count) => new(false, 0, count, 0f, null);

    public static RoleStateParam FromSingle(float seconds) => new(false, 0, 0, seconds, null);

    /// <summary>A parameter record; the state reads it as the record type of its own request.</summary>
    public static RoleStateParam FromRecord(object record) => new(false, 0, 0, 0f, record);
}
