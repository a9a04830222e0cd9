using System.Security.Cryptography;

namespace ContentServer;

/// <summary>
/// A large file made on the fly from a seed, so the server streams it without holding it: each
/// byte is a function of the seed and its offset, and any range can be produced on its own.
/// </summary>
public sealed class SeededContent
{
    private string? _digest;

    public SeededContent(long length, int seed)
    {
        Length = length;
        Seed = seed;
    }

    public long Length { get; }

    public int Seed { get; }

    /// <summary>The lower-case hexadecimal MD5 of the whole file (computed once, by streaming it).</summary>
    public string Digest => _digest ??= ComputeDigest();

    /// <summary>Fills <paramref name="target"/> with the bytes from <paramref name="offset"/> on.</summary>
    public void Fill(long offset, Span<byte> target)
    {
        for (var i = 0; i < target.Length; i++)
        {
            var x = (ulong)(offset + i) * 0x9E3779B97F4A7C15UL ^ (ulong)Seed * 0xBF58476D1CE4E5B9UL;
            x ^= x >> 29;
            target[i] = (byte)(x * 0x94D049BB133111EBUL >> 56);
        }
    }

    private string ComputeDigest()
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var block = new byte[1 << 20];
        for (long offset = 0; offset < Length; offset += block.Length)
        {
            var count = (int)Math.Min(block.Length, Length - offset);
            Fill(offset, block.AsSpan(0, count));
            md5.AppendData(block, 0, count);
        }

        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }
}
