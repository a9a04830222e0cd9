using BenchmarkDotNet.Attributes;
using Protocol;

namespace Bench;

/// <summary>
/// What the receive thread does with one move-sized body of <see cref="NetworkBenchmark"/> for each
/// handler: the compiled handler's parser builds the message, the script handler's road copies the
/// bytes. The difference is what the compiled road pays per frame beyond the script road.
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
}
