namespace NetModule;

/// <summary>
/// A growable byte sequence with one position that reads and writes share. The byte order of
/// multi-byte values is the implementing class's.
/// </summary>
public interface IByteArray : IDisposable
{
    long Position { get; set; }

    bool BytesAvailable { get; }

    long Length { get; }

    void WriteMultiBytes(byte[]? bytes);

    void ResetPosition();

    byte[]? ReadAllBytes();

    sbyte ReadByte();

    byte ReadUnsignByte();

    double ReadDouble();

    float ReadFloat();

    int ReadInt();

    long ReadLong();

    byte[]? ReadMultiBytes(int length);

    short ReadShort();

    byte[]? ReadLastlBytes();

    string ReadString(int length);

    void WriteByte(byte value);

    void WriteFloat(float value);

    void WriteLong(long value);

    void WriteShort(short value);

    void WriteUnsignedByte(sbyte value);
}
