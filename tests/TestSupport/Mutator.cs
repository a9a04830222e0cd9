namespace TestSupport;

/// <summary>
/// Seeded mutations of well-formed inputs for the hostile-input tests: byte flips, boundary
/// bytes, cut and repeated runs, insertions and truncation. The same seed gives the same inputs,
/// so a failing case can be replayed by its number.
/// </summary>
public sealed class Mutator
{
    private static readonly byte[] _boundaryBytes = [0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF, (byte)'<', (byte)'"', (byte)'\\', (byte)'/'];
    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    public int Next(int maxExclusive) => _random.Next(maxExclusive);

    /// <summary>One to four mutations of a copy of the input.</summary>
    public byte[] Mutate(ReadOnlySpan<byte> input)
    {
        var bytes = new List<byte>(input.ToArray());
        var rounds = 1 + _random.Next(4);
        for (var i = 0; i < rounds; i++)
        {
            MutateOnce(bytes);
        }

        return [.. bytes];
    }

    private void MutateOnce(List<byte> bytes)
    {
        if (bytes.Count == 0)
        {
            bytes.Add(_boundaryBytes[_random.Next(_boundaryBytes.Length)]);
            return;
        }

        var at = _random.Next(bytes.Count);
        switch (_random.Next(7))
        {
            case 0:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                bytes[at] = _boundaryBytes[_random.Next(_boundaryBytes.Length)];
                break;
            case 2:
                bytes[at] = (byte)_random.Next(256);
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16)));
                break;
            case 4:
                var run = bytes.GetRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(32)));
                var copies = 1 + _random.Next(8);
                for (var c = 0; c < copies; c++)
                {
                    bytes.InsertRange(at, run);
                }

                break;
            case 5:
                bytes.Insert(at, (byte)_random.Next(256));
                break;
            default:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
        }
    }
}
