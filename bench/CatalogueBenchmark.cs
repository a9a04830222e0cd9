using BenchmarkDotNet.Attributes;
using NetModule.Messages;

namespace Bench;

/// <summary>
/// A catalogue message with a list of 1,000 nested records against a hand-written writer and
/// reader of the same bytes. Goals: reading within 2x of the hand-written reader, writing
/// within 1.5x of the hand-written writer.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmark
{
    private const int Entries = 1000;
    private byte[] _body = [];

    [GlobalSetup]
    public void Setup() => _body = WriteCatalogue();

    [Benchmark(Baseline = true)]
    public byte[] WriteByHand()
    {
        var message = new HandWrittenTopList();
        for (var i = 0; i < Entries; i++)
        {
            message.Entries.Add((i * 7_919L, "玩家" + (i % 10), i));
        }

        message.write(null);
        return message.GetAllByte()!;
    }

    [Benchmark]
    public byte[] WriteCatalogue()
    {
        var message = new ReskingguildTopGameToClinet();
        for (var i = 0; i < Entries; i++)
        {
            message.Toplist.Add(new Killtopinfo { Playerid = i * 7_919L, Name = "玩家" + (i % 10), Killnum = i });
        }

        message.write(null);
        return message.GetAllByte()!;
    }

    [Benchmark]
    public int ReadByHand()
    {
        var message = new HandWrittenTopList();
        message.read(_body);
        return message.Read.Count;
    }

    [Benchmark]
    public int ReadCatalogue()
    {
        var message = new ReskingguildTopGameToClinet();
        message.read(_body);
        return message.Toplist.Count;
    }
}
