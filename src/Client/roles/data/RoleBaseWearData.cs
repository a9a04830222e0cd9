#pragma warning disable IDE1006 // The properties keep the names the scripts use.

/// <summary>The base look of a player before equipment: five part ids, filled by the scripts.</summary>
public class RoleBaseWearData
{
    private uint _hair;
    private uint _figure;
    private uint _head;
    private uint _eye;
    private uint _mouth;

    public uint hair { get => _hair; set => _hair = value; }

    /// <summary>The body part.</summary>
    public uint figure { get => _figure; set => _figure = value; }

    public uint head { get => _head; set => _head = value; }

    public uint eye { get => _eye; set => _eye = value; }

    public uint mouth { get => _mouth; set => _mouth = value; }
}
