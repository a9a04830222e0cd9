/*
 * Checks that packs which inflate to huge sizes, or are randomly damaged, are refused within fixed
 * memory bounds and without an exception. ZeroBomb makes small blobs that inflate to a chosen
 * size, and the tests use them as one entry, as several entries or as the whole container.
 * TablePackLoader.Distribute takes a bound per entry and one for the whole pack; most tests pass
 * small ones to keep the data small, and the others use the defaults. Results are read from the
 * returned flag, the log and the thread's allocation counter.
 */
using System.IO.Compression;
using Engine;
using NConfig;
using TablePack;

namespace Client.Tests.Core.Tables;

public sealed class TablePackHostileInputTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>A stored blob (header, then raw deflate) that inflates to <paramref name="size"/> zero bytes.</summary>
    private static byte[] ZeroBomb(long size)
    {
        using var output = new MemoryStream();
        output.Write([0x78, 0x9C]);
        // The block must end before ToArray, because DeflateStream writes its last data on
        // disposal; leaveOpen keeps it from closing output.
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 16];
            for (var written = 0L; written < size; written += zeros.Length)
            {
                // Min shortens the last write when size is no multiple of the buffer: 40,000 bytes
                // take one write of 40,000, not 65,536.
                deflate.Write(zeros, 0, (int)Math.Min(zeros.Length, size - written));
            }
        }

        return output.ToArray();
    }

    private static IReadOnlyList<object?>[] OneSound() => [TableCase.Named("X_sound").SampleCells(0)];

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_blob_inflating_past_the_entry_bound_is_a_damaged_entry_and_the_next_one_is_read()
    {
        using var log = new LogCapture();
        X_sound.Clear();
        // The blob inflates to 1,048,576 bytes against an entry bound of 65,536, while the pack
        // bound of 16 MiB stays out of reach, so only the entry check can act.
        var pack = new TablePackWriter().AddEntry("X_effect", ZeroBomb(1 << 20)).AddTable("X_sound", 1, OneSound()).ToBytes();

        Assert.False(TablePackLoader.Distribute(pack, entryLimit: 1 << 16, packLimit: 1 << 24));

        Assert.True(log.Contains(LogLevel.Error, "NConfig.X_effect is damaged and skipped: inflates to more than 65536 bytes"));
        Assert.Single(X_sound.GetList());
    }

    [Fact]
    public void Blobs_inflating_past_the_pack_bound_together_end_the_load()
    {
        using var log = new LogCapture();
        // Each blob alone is below the entry bound of 65,536, but three add up to 120,000 and pass
        // the pack bound of 100,000.
        var blob = ZeroBomb(40_000);
        var pack = new TablePackWriter().AddEntry("X_effect", blob).AddEntry("X_sound", blob).AddEntry("X_parts", blob).ToBytes();

        Assert.False(TablePackLoader.Distribute(pack, entryLimit: 1 << 16, packLimit: 100_000));

        Assert.True(log.Contains(LogLevel.Error, "The table pack inflates to more than 100000 bytes"));
    }

    [Fact]
    public void A_container_inflating_past_the_pack_bound_is_refused()
    {
        using var log = new LogCapture();

        Assert.False(TablePackLoader.Distribute(ZeroBomb(1 << 20), entryLimit: 1 << 16, packLimit: 1 << 18));

        Assert.True(log.Contains(LogLevel.Error, "the table pack is damaged and skipped: inflates to more than 262144 bytes"));
    }

    [Fact]
    public void A_bomb_entry_fails_the_load_under_the_default_bounds_instead_of_raising()
    {
        using var log = new LogCapture();
        // One byte above the default entry bound is enough to fail the load.
        var pack = new TablePackWriter().AddEntry("X_effect", ZeroBomb(TablePackLoader.DefaultEntryLimit + 1)).ToBytes();

        Assert.False(Config.loadConfig(pack));

        Assert.True(log.Contains(LogLevel.Error, "inflates to more than"));
    }

    [Fact]
    public void Bombs_under_the_default_bounds_are_refused_before_they_allocate_more_than_them()
    {
        using var log = new LogCapture();
        var container = ZeroBomb(4 * TablePackLoader.DefaultPackLimit);
        var entry = new TablePackWriter().AddEntry("X_effect", ZeroBomb(4 * TablePackLoader.DefaultEntryLimit)).ToBytes();

        // The counter adds up what this thread has allocated, including memory already freed, so
        // copies made while a buffer grows count too. The bombs are built before the first reading
        // to keep their own cost out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(TablePackLoader.Distribute(container));
        var containerCost = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(TablePackLoader.Distribute(entry));
        var entryCost = GC.GetAllocatedBytesForCurrentThread() - before;

        // Allows 1 MiB above the bound for everything besides the inflated data; a bomb inflated
        // in full would need four times the bound.
        Assert.InRange(containerCost, 0, TablePackLoader.DefaultPackLimit + (1 << 20));
        Assert.InRange(entryCost, 0, TablePackLoader.DefaultEntryLimit + (1 << 20));
    }

    [Fact]
    public void Mutated_packs_load_or_fail_without_raising_and_within_their_bounds()
    {
        using var log = new LogCapture();
        var writer = new TablePackWriter();
        foreach (var name in new[] { "X_sound", "X_effect", "X_mapvaraint", "X_parts" })
        {
            var table = TableCase.Named(name);
            writer.AddTable(name, 2, [.. Enumerable.Range(0, 3).Select(table.SampleCells)]);
        }

        var container = writer.ToContainer();
        var packed = TablePackWriter.Compress(container);
        var mutator = new Mutator(4242);
        for (var round = 0; round < 2000; round++)
        {
            // Even rounds damage the compressed bytes. Odd rounds damage the container and
            // compress it again, so the damage gets past inflation and reaches the code that reads
            // the entries.
            var pack = round % 2 == 0 ? mutator.Mutate(packed) : TablePackWriter.Compress(mutator.Mutate(container));
            var before = GC.GetAllocatedBytesForCurrentThread();

            // The result is ignored because a mutated pack may still be loadable; an exception
            // would fail the test.
            TablePackLoader.Distribute(pack, entryLimit: 1 << 16, packLimit: 1 << 18);

            // 1 << 23 is 8 MiB, 32 times the pack bound of 256 KiB.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 23, $"Round {round} allocated too much.");
        }
    }
}
