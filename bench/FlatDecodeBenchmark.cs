using BenchmarkDotNet.Attributes;
using Protocol;

namespace Bench;

/// <summary>
/// What the receive thread does with one move-sized body of <see cref="NetworkBenchmark"/> for each
/// handler: the compiled handler's parser builds the message, the script handler's road copies the
/// bytes. The difference is what the compiled road pays per frame beyond the script road. Beside
/// them the floors of the first: a reader written by hand for the class, and the message made with
/// its members set and no byte read.
/// </summary>
[MemoryDiagnoser]
public class FlatDecodeBenchmark
{
    private readonly BodyParser _parse = ProtocolCodec.ParserOf<NetworkBenchmark.BenchMove>((CsMsgType)601);
    private readonly byte[] _body = ProtocolCodec.Encode(new NetworkBenchmark.BenchMove { Seq = 12345, X = 1_000_000, Y = 2_000_000 });

    [Benchmark]
    public object CompiledDecode() => _parse(_body);

    [Benchmark(Baseline = true)]
    public byte[] ScriptCopy() => _body.AsSpan().ToArray();

    /// <summary>The same body read by a reader written by hand for the class: the floor of the parser.</summary>
    [Benchmark]
    public object? HandWrittenDecode() => HandWrittenMoveReader.Read(_body);

    /// <summary>
    /// The floor of any decode: the message made and its three members set from values already at
    /// hand, as the parser leaves it, with no byte read.
    /// </summary>
    [Benchmark]
    public object MessageWithoutReading() => new NetworkBenchmark.BenchMove { Seq = _body.Length, X = 1_000_000, Y = 2_000_000 };
}
