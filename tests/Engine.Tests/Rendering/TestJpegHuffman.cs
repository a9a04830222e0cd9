namespace Engine.Tests.Rendering;

/// <summary>
/// A Huffman code for the JPEG test writer, built from symbol counts with the format's own procedure:
/// code sizes by repeatedly merging the two least frequent trees, a reserved extra symbol so no code
/// is all ones, then sizes above 16 bits folded down.
/// </summary>
internal sealed class TestJpegHuffman
{
    private readonly int[] _codes = new int[256];
    private readonly int[] _sizes = new int[256];

    public TestJpegHuffman(int[] frequencies)
    {
        var sizes = CodeSizes(frequencies);
        var counts = CountsPerSize(sizes);
        Counts = [.. counts.Skip(1).Take(16).Select(c => (byte)c)];
        Symbols = [.. Enumerable.Range(0, 256).Where(s => sizes[s] > 0).OrderBy(s => sizes[s]).ThenBy(s => s).Select(s => (byte)s)];
        AssignCodes();
    }

    /// <summary>Codes per length 1 to 16, as a DHT segment stores them.</summary>
    public byte[] Counts { get; }

    public byte[] Symbols { get; }

    public (int Code, int Size) Code(int symbol) =>
        _sizes[symbol] > 0 ? (_codes[symbol], _sizes[symbol]) : throw new InvalidOperationException($"Symbol {symbol} has no code.");

    private void AssignCodes()
    {
        var code = 0;
        var index = 0;
        for (var size = 1; size <= 16; size++)
        {
            for (var i = 0; i < Counts[size - 1]; i++)
            {
                _codes[Symbols[index]] = code++;
                _sizes[Symbols[index++]] = size;
            }

            code <<= 1;
        }
    }

    /// <summary>Code sizes of the 256 symbols and the reserved one at index 256 (0 for unused symbols).</summary>
    private static int[] CodeSizes(int[] frequencies)
    {
        var freq = new long[257];
        for (var i = 0; i < 256; i++)
        {
            freq[i] = frequencies[i];
        }

        freq[256] = 1;
        var sizes = new int[257];
        var next = Enumerable.Repeat(-1, 257).ToArray();
        while (true)
        {
            var v1 = Least(freq, -1);
            var v2 = Least(freq, v1);
            if (v2 < 0)
            {
                return sizes;
            }

            freq[v1] += freq[v2];
            freq[v2] = 0;
            Lengthen(sizes, next, v1);
            var tail = v1;
            while (next[tail] >= 0)
            {
                tail = next[tail];
            }

            next[tail] = v2;
            Lengthen(sizes, next, v2);
        }
    }

    private static void Lengthen(int[] sizes, int[] next, int start)
    {
        for (var v = start; v >= 0; v = next[v])
        {
            sizes[v]++;
        }
    }

    /// <summary>The symbol with the smallest non-zero count other than <paramref name="except"/>, the higher one on ties; -1 if none.</summary>
    private static int Least(long[] freq, int except)
    {
        var best = -1;
        for (var i = 0; i < freq.Length; i++)
        {
            if (i != except && freq[i] > 0 && (best < 0 || freq[i] <= freq[best]))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>How many symbols have each size, sizes above 16 folded down and the reserved symbol removed.</summary>
    private static int[] CountsPerSize(int[] sizes)
    {
        var counts = new int[40];
        foreach (var size in sizes.Where(s => s > 0))
        {
            counts[size]++;
        }

        for (var i = counts.Length - 1; i > 16; i--)
        {
            while (counts[i] > 0)
            {
                var j = i - 2;
                while (counts[j] == 0)
                {
                    j--;
                }

                counts[i] -= 2;
                counts[i - 1]++;
                counts[j + 1] += 2;
                counts[j]--;
            }
        }

        var longest = 16;
        while (counts[longest] == 0)
        {
            longest--;
        }

        counts[longest]--;
        return counts;
    }
}
