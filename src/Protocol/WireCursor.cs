using System.Runtime.CompilerServices;

namespace Protocol;

/// <summary>
/// Reads the fields of a proto2 body one after another: keys, varints and the spans of values.
/// A body that runs short or is framed wrongly raises <see cref="InvalidDataException"/>.
/// </summary>
internal ref struct WireCursor
{
    public const int Varint = 0;
    public const int Fixed64 = 1;
    public const int LengthDelimited = 2;
    public const int StartGroup = 3;
    public const int EndGroup = 4;
    public const int Fixed32 = 5;

    private const int MaxVarintBytes = 10;

    private readonly ReadOnlySpan<byte> _body;

    public WireCursor(ReadOnlySpan<byte> body) => _body = body;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= _body.Length;

    /// <summary>The bytes from <paramref name="start"/> up to the cursor.</summary>
    public readonly ReadOnlySpan<byte> Since(int start) => _body[start..Position];

    /// <summary>The next key: its tag (never 0) and its wire type.</summary>
    public (uint Tag, int WireType) ReadKey()
    {
        var key = ReadVarint();
        if (key > uint.MaxValue || key >> 3 == 0)
        {
            throw new InvalidDataException($"a field key of {key} at byte {Position}");
        }

        return ((uint)(key >> 3), (int)(key & 7));
    }

    /// <summary>The next varint; a one-byte one, as keys and small numbers are, is read in line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadVarint()
    {
        var position = Position;
        if ((uint)position < (uint)_body.Length && _body[position] < 0x80)
        {
            Position = position + 1;
            return _body[position];
        }

        return ReadLongerVarint();
    }

    /// <summary>The value of a length-delimited field.</summary>
    public ReadOnlySpan<byte> ReadDelimited()
    {
        var length = ReadVarint();
        return length > (ulong)(_body.Length - Position) ? throw ShortBody() : Take((int)length);
    }

    /// <summary>Moves past the value of a field of this wire type; a group is skipped to its end.</summary>
    public void Skip(uint tag, int wireType)
    {
        switch (wireType)
        {
            case Varint:
                ReadVarint();
                break;
            case Fixed64:
                Take(8);
                break;
            case LengthDelimited:
                ReadDelimited();
                break;
            case Fixed32:
                Take(4);
                break;
            case StartGroup:
                SkipGroup(tag);
                break;
            default:
                throw new InvalidDataException($"field {tag} has wire type {wireType} where no group is open");
        }
    }

    private ulong ReadLongerVarint()
    {
        ulong value = 0;
        var position = Position;
        for (var shift = 0; shift < 7 * MaxVarintBytes && position < _body.Length; shift += 7)
        {
            var next = _body[position++];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                Position = position;
                return value;
            }
        }

        throw position >= _body.Length ? ShortBody() : new InvalidDataException($"a varint longer than {MaxVarintBytes} bytes before byte {position}");
    }

    private void SkipGroup(uint tag)
    {
        while (true)
        {
            var (inner, wireType) = ReadKey();
            if (wireType == EndGroup)
            {
                if (inner != tag)
                {
                    throw new InvalidDataException($"group {tag} is closed as group {inner}");
                }

                return;
            }

            Skip(inner, wireType);
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _body.Length - Position)
        {
            throw ShortBody();
        }

        var taken = _body.Slice(Position, count);
        Position += count;
        return taken;
    }

    private readonly InvalidDataException ShortBody() => new($"the body of {_body.Length} bytes ends inside a field");
}
