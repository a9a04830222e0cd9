/*
 * Feeds damaged and dishonest zip archives to the bundle reader and checks that it refuses them
 * without large allocations. Archives are built in memory by Zip or ZeroEntries, and
 * WithDeclaredSize can then falsify their size fields. Some tests go through AssetBundle, where a
 * refusal shows as null and a logged error; others use ZipBundleStorage directly, where it shows
 * as an InvalidDataException. Memory is measured as the difference between two readings of the
 * current thread's allocation counter, so the measured work has to run on the test's own thread.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class BundleHostileInputTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly LogCapture _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        _engine.Dispose();
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var output = new MemoryStream();
        // The archive needs its own block because ZipArchive writes the central directory when it
        // is disposed. Calling ToArray before that would give an unreadable zip, and leaveOpen
        // keeps the buffer usable afterwards.
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Disposed on every pass, since an archive in Create mode allows one open entry at
                // a time.
                using var stream = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return output.ToArray();
    }

    /// <summary>The archive with every entry's declared size, local and central, replaced.</summary>
    private static byte[] WithDeclaredSize(byte[] zip, uint size)
    {
        var bytes = (byte[])zip.Clone();
        for (var i = 0; i + 4 <= bytes.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            // A local file header has its uncompressed size 22 bytes in and a central directory
            // header 24 bytes in. Both are changed so that the two records agree on the false
            // size; -1 marks a position where no header starts.
            var sizeAt = signature == 0x04034b50 ? i + 22 : signature == 0x02014b50 ? i + 24 : -1;
            if (sizeAt > 0 && sizeAt + 4 <= bytes.Length)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(sizeAt), size);
            }
        }

        return bytes;
    }

    [Theory]
    [InlineData(48u << 20)]    // under the cap: once allocated whole before reading
    [InlineData(0xFFFFFFFFu)]  // over the cap
    public void A_declared_size_that_lies_costs_nothing_and_the_entry_is_refused(uint declared)
    {
        // The text is 26 bytes long, while the headers claim 48 MiB or almost 4 GiB.
        var zip = WithDeclaredSize(Zip(("assets/res/a.txt", "the real text of the entry")), declared);
        var bundle = AssetBundle.LoadFromMemory(zip, "lying.zip")!;
        // Read after the bundle is opened, so the 1 MiB limit below covers the entry load alone.
        // The counter only grows, so a garbage collection in between does not disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(bundle.LoadAsset<TextAsset>("assets/res/a.txt"));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Single(_logs.Lines(LogLevel.Error, "asset \"assets/res/a.txt\" cannot be read"));
    }

    /// <summary>A bundle of <paramref name="count"/> entries of <paramref name="size"/> zero bytes each.</summary>
    private static byte[] ZeroEntries(int count, int size)
    {
        // Zeros deflate to almost nothing, which keeps the archive small however much it inflates
        // to.
        var zeros = new byte[size];
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (var i = 0; i < count; i++)
            {
                using var stream = archive.CreateEntry($"assets/res/z{i}.bytes", CompressionLevel.Fastest).Open();
                stream.Write(zeros);
            }
        }

        return output.ToArray();
    }

    [Fact]
    public void A_bundle_of_entries_inflating_past_its_bound_is_refused_before_it_allocates_more()
    {
        const int Size = 40 << 20;
        // Using the storage directly lets the refusal reach the test as an exception whose message
        // can be checked.
        using var storage = new ZipBundleStorage(new MemoryStream(ZeroEntries(8, Size)), "bomb.zip");
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = 0;
        InvalidDataException? refusal = null;
        foreach (var name in storage.EntryNames)
        {
            try
            {
                // A refused entry throws before the addition, so read counts just the entries that
                // came back at full length.
                read += storage.Read(name)!.Length == Size ? 1 : 0;
            }
            catch (InvalidDataException ex)
            {
                // Keeps the first refusal, the one raised when the bundle's total is first
                // exceeded.
                refusal ??= ex;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Integer division gives the number of whole 40 MiB entries that fit under the bundle
        // bound. The bound therefore applies to the running total over all reads, not to one
        // entry.
        Assert.Equal(ZipBundleStorage.MaxBundleBytes / Size, read);
        Assert.Contains("past " + ZipBundleStorage.MaxBundleBytes, refusal!.Message, StringComparison.Ordinal);
        // Each entry read costs its bytes twice at most; the refused ones cost nothing.
        Assert.InRange(allocated, read * (long)Size, 2 * read * (long)Size + (4 << 20));
    }

    [Theory]
    [InlineData(1 << 20, 96 << 20)]        // a small declared size with a bomb behind it
    [InlineData(96 << 20, 96 << 20)]       // an honest size past the entry bound
    public void A_bomb_entry_is_refused_before_it_allocates_more_than_its_bound(uint declared, int real)
    {
        var zip = WithDeclaredSize(ZeroEntries(1, real), declared);
        using var storage = new ZipBundleStorage(new MemoryStream(zip), "bomb.zip");
        var before = GC.GetAllocatedBytesForCurrentThread();

        var length = ReadLength(storage, storage.EntryNames[0]);

        // The allowance is twice the smaller of the declared size and the entry bound, plus 1 MiB.
        // For a declared 1 MiB that makes 3 MiB, although 96 MiB lie behind it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < (2 * Math.Min(declared, ZipBundleStorage.MaxEntryBytes)) + (1 << 20));
        // Refusing the entry (-1) and returning no more than the permitted bytes both pass;
        // handing out more does not.
        Assert.InRange(length, -1, Math.Min(declared, ZipBundleStorage.MaxEntryBytes));
    }

    /// <summary>The length of the entry's bytes, or -1 when the entry is refused.</summary>
    private static long ReadLength(ZipBundleStorage storage, string name)
    {
        try
        {
            return storage.Read(name)!.Length;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }

    [Fact]
    public void An_honest_entry_reads_whole()
    {
        // A run of one letter compresses very strongly, so this also guards against refusing an
        // honest entry merely for its compression ratio.
        var text = new string('x', 200_000);
        var bundle = AssetBundle.LoadFromMemory(Zip(("assets/res/a.txt", text)), "honest.zip")!;

        Assert.Equal(text, bundle.LoadAsset<TextAsset>("assets/res/a.txt")!.Text);
    }

    [Fact]
    public void Mutated_bundles_open_or_are_refused_and_their_assets_load_or_are_refused()
    {
        // The four extensions send the mutated bytes through the text, material, animation and
        // prefab readers as well as the zip reader.
        var zip = Zip(
            ("assets/res/a.txt", "héllo"),
            ("assets/res/m.mat", "{\"shader\":\"Unlit/Color\",\"colors\":{\"_Color\":[1,0,0,1]},\"floats\":{\"_Cutoff\":0.5}}"),
            ("assets/res/c.anim", "{\"name\":\"c\",\"length\":1,\"loop\":true,\"tracks\":[{\"bone\":\"b\",\"times\":[0,1],\"positions\":[[0,0,0],[1,1,1]]}]}"),
            ("assets/res/p.prefab", "{\"name\":\"p\",\"layer\":0,\"active\":true,\"children\":[{\"name\":\"q\"}]}"));
        var mutator = new Mutator(9090);
        for (var round = 0; round < 2000; round++)
        {
            // Taken before mutating, so the 4 MiB limit for a round also includes the mutated copy
            // itself.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var bundle = AssetBundle.LoadFromMemory(mutator.Mutate(zip), "mutated.zip");
            foreach (var name in bundle?.AssetNames ?? [])
            {
                // The result is ignored on purpose: null and a loaded asset are both fine. The
                // test fails on an escaping exception or on too much memory.
                bundle!.LoadAsset(name, typeof(object));
            }

            bundle?.Unload(true);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 22, $"Round {round} allocated too much.");
        }
    }
}
