using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using NetModule;
using NetPeers;
using ProtoBuf;
using Protocol;

namespace Bench;

/// <summary>
/// Messages per second through the whole echo road, 256 frames in flight: encode on the main
/// thread, the send thread's gathered writes, a loopback echo peer, the receive thread's split and
/// decode, and the main-thread dispatch in <see cref="MNetwork.Update"/>; with the bytes allocated
/// per message. Beside it the receive road alone: the peer pushes the same 256 frames in one
/// write and the client only splits, decodes and dispatches them. The queue records are pooled,
/// so what remains per message is the decoded object (compiled handler) or the body handed to the
/// script (script handler). The floor of both in the same run: the same bytes through two plain
/// loopback sockets, echoed by a plain thread or pushed and read back. The echo peer is as lean
/// as the floor's echo thread (<see cref="FrameEchoPeer"/>: read, rewrite the headers, write), so
/// the two sides differ by the client's work only.
/// </summary>
[MemoryDiagnoser]
public class NetworkBenchmark
{
    /// <summary>Frames in flight in one invocation.</summary>
    public const int Batch = 256;
    private const int CompiledType = 601;
    private const int ScriptType = 602;
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(10);
    private readonly MNetwork _net = MNetwork.Instance;
    private FrameEchoPeer? _peer;
    private byte[] _body = [];
    private byte[] _pushed = [];
    private byte[] _pushedScript = [];
    private byte[] _clientFrames = [];
    private PlainSocketPair? _plainEcho;
    private PlainSocketPair? _plainPush;
    private int _handled;

    [GlobalSetup]
    public void Setup()
    {
        _peer = new FrameEchoPeer();
        _net.RegisterMessage<BenchMove>((CsMsgType)CompiledType, OnCompiled);
        _net.RegisterMessage(ScriptType, OnScript);
        using (var stream = new MemoryStream())
        {
            Serializer.Serialize(stream, new BenchMove { Seq = 12345, X = 1_000_000, Y = 2_000_000 });
            _body = stream.ToArray();
        }

        var connected = false;
        _net.Connect(MNetwork.NetChannel.Game, FrameEchoPeer.Host, _peer.Port, state => connected = state == MNetwork.NetState.ConnectSuccess);
        var deadline = Stopwatch.GetTimestamp() + (long)(_timeout.TotalSeconds * Stopwatch.Frequency);
        while (!connected)
        {
            _net.Update();
            Thread.Sleep(1);
            ThrowAfter(deadline);
        }

        if (!_peer.WaitForClient(_timeout))
        {
            throw new TimeoutException("The client did not connect to the echo peer.");
        }

        _pushed = Frames(ServerFrame.Encode(CompiledType, _body));
        _pushedScript = Frames(ServerFrame.Encode(ScriptType, _body));
        var clientFrame = new byte[Encoder.HeaderLengthNew + _body.Length];
        Encoder.EncodeNew((CsMsgType)CompiledType, _body, 1, clientFrame);
        _clientFrames = Frames(clientFrame);
        _plainEcho = new PlainSocketPair();
        _plainEcho.StartEcho();
        _plainPush = new PlainSocketPair();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _net.Disconnect();
        _net.UnregisterMessage((CsMsgType)CompiledType);
        _net.UnregisterMessage(ScriptType);
        _peer?.Dispose();
        _plainEcho?.Dispose();
        _plainPush?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void CompiledHandler() => RoundTrip(CompiledType);

    [Benchmark(OperationsPerInvoke = Batch)]
    public void ScriptHandler() => RoundTrip(ScriptType);

    [Benchmark(OperationsPerInvoke = Batch)]
    public void ReceiveRoad() => Receive(_pushed);

    /// <summary>The receive road with the same bytes under the script handler's type.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void ScriptReceiveRoad() => Receive(_pushedScript);

    [Benchmark(OperationsPerInvoke = Batch)]
    public void PlainSocketEcho()
    {
        PlainSocketPair.SendAll(_plainEcho!.Client, _clientFrames);
        _plainEcho.ReadOnClient(_clientFrames.Length);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void PlainSocketReceive()
    {
        PlainSocketPair.SendAll(_plainPush!.Server, _pushed);
        _plainPush.ReadOnClient(_pushed.Length);
    }

    private static byte[] Frames(byte[] frame) => [.. Enumerable.Range(0, Batch).SelectMany(_ => frame)];

    private static void ThrowAfter(long deadline)
    {
        if (Stopwatch.GetTimestamp() > deadline)
        {
            throw new TimeoutException("The loopback round trip did not complete.");
        }
    }

    private void RoundTrip(int type)
    {
        _handled = 0;
        for (var i = 0; i < Batch; i++)
        {
            _net.SendMessage(type, _body);
        }

        AwaitHandled();
    }

    private void Receive(byte[] frames)
    {
        _handled = 0;
        _peer!.Push(frames);
        AwaitHandled();
    }

    private void AwaitHandled()
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(_timeout.TotalSeconds * Stopwatch.Frequency);
        while (_handled < Batch)
        {
            _net.Update();

            // A frame loop gives its core away between frames; spinning here would keep the
            // receive thread that the kernel woke on this core from running.
            if (_net.NewMessageCount == 0)
            {
                Thread.Yield();
            }

            ThrowAfter(deadline);
        }
    }

    private void OnCompiled(IExtensible message) => _handled++;

    private void OnScript(byte[] body) => _handled++;

    /// <summary>A move-sized message: a sequence number and a packed position.</summary>
    [ProtoContract]
    public sealed class BenchMove : IExtensible
    {
        private IExtension? _extensionData;

        [ProtoMember(1)]
        public int Seq { get; set; }

        [ProtoMember(2)]
        public uint X { get; set; }

        [ProtoMember(3)]
        public uint Y { get; set; }

        public IExtension GetExtensionObject(bool createIfMissing) => Extensible.GetExtensionObject(ref _extensionData, createIfMissing);
    }
}
