/*
 * Checks how Decoder splits the bytes held in a ReceiveCache into frames. A test appends bytes as
 * if a read had delivered them, calls Decode, then compares what the sink received with what is
 * left in the cache. A frame here is a two-byte type and a two-byte body length, both big-endian,
 * followed by the body. Further tests cover the log line for long bodies and a handler that
 * throws.
 */
using Engine;
using NetModule;

namespace Client.Tests.Net;

public sealed class DecoderTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Each row holds the received bytes, the expected frames and the expected remainder. In the
    /// first, 00 22 is type 34 and 00 02 its body length, so AA BB is the body and the next four
    /// bytes form an empty frame. The last row ends in three bytes, one short of a header, which
    /// must stay in the cache.
    /// </summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "00 22 00 02 AA BB 00 22 00 00", ["34:AA BB", "34:"], "" },
        { "00 22 00 00", ["34:"], "" },
        { "00 22 00 05 AA BB", [], "00 22 00 05 AA BB" },
        { "00 22 00", [], "00 22 00" },
        { "00 27 00 01 01 00 28 00 02 02 03 00 29 00 00", ["39:01", "40:02 03", "41:"], "" },
        { "00 27 00 0C 00 01 02 03 04 05 06 07 08 09 0A 0B 00 28 00", ["39:00 01 02 03 04 05 06 07 08 09 0A 0B"], "00 28 00" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_whole_frame_is_handed_over_and_the_rest_waits(string received, string[] frames, string rest)
    {
        var cache = new ReceiveCache();
        var sink = new RecordingSink();
        cache.Append(Hex.Bytes(received));

        Decoder.Decode(cache, sink);

        Assert.Equal(frames, sink.Frames);
        Assert.Equal(rest, Hex.Of(cache.Bytes));
    }

    [Fact]
    public void A_frame_split_across_reads_completes_with_the_next_read()
    {
        var cache = new ReceiveCache();
        var sink = new RecordingSink();
        // The cuts fall inside the type field and inside the body. The last part completes the
        // three-byte body and also brings two bytes of a following header, which must wait.
        foreach (var part in new[] { "00", "22 00 03 AA", "BB", "CC 00 22" })
        {
            cache.Append(Hex.Bytes(part));
            Decoder.Decode(cache, sink);
        }

        Assert.Equal(["34:AA BB CC"], sink.Frames);
        Assert.Equal("00 22", Hex.Of(cache.Bytes));
    }

    [Fact]
    public void A_long_frame_at_the_front_is_logged_once_it_is_whole()
    {
        using var log = new LogCapture();
        var cache = new ReceiveCache();
        var sink = new RecordingSink();
        var frame = Frame(34, new byte[9000]);

        // The frame is 9004 bytes with its header, so this first part holds the full header but
        // not the full body. Decode must neither deliver nor log it yet.
        cache.Append(frame.AsSpan(0, 8192));
        Decoder.Decode(cache, sink);
        Assert.Empty(sink.Frames);
        Assert.Equal(0, log.Count(LogLevel.Log, "<color=#ff0000>msgLen:</color>MSG_HEART_BEAT_RES 9000"));

        cache.Append(frame.AsSpan(8192));
        Decoder.Decode(cache, sink);
        Assert.Single(sink.Frames);
        Assert.Equal(1, log.Count(LogLevel.Log, "<color=#ff0000>msgLen:</color>MSG_HEART_BEAT_RES 9000"));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void A_long_frame_met_incomplete_behind_another_is_logged_again_when_whole()
    {
        using var log = new LogCapture();
        var cache = new ReceiveCache();
        var sink = new RecordingSink();
        var bytes = Frame(39, [1]).Concat(Frame(34, new byte[9000])).ToArray();

        // The first 100 bytes hold the whole five-byte frame of type 39 and 95 bytes of the long
        // one. The long frame is logged on this pass, when it is met behind another, and again on
        // the pass that completes it, hence the count of two.
        cache.Append(bytes.AsSpan(0, 100));
        Decoder.Decode(cache, sink);
        cache.Append(bytes.AsSpan(100));
        Decoder.Decode(cache, sink);

        Assert.Equal(2, sink.Frames.Count);
        Assert.Equal(2, log.Count(LogLevel.Log, "<color=#ff0000>msgLen:</color>MSG_HEART_BEAT_RES 9000"));
    }

    [Theory]
    [InlineData(34, "<color=#ff0000>msgLen:</color>MSG_HEART_BEAT_RES 8193")]
    [InlineData(2273, "<color=#ff0000>msgLen:</color>MSG_PLAYERLOG_HEAT_RES 8193")]
    [InlineData(7, "<color=#ff0000>msgLen:</color>7 8193")]
    [InlineData(60000, "<color=#ff0000>msgLen:</color>60000 8193")]
    public void The_long_frame_line_names_the_type_by_its_id_or_by_its_number(int type, string line)
    {
        using var log = new LogCapture();
        var cache = new ReceiveCache();
        // 8193 is the smallest body length that is logged. Types 7 and 60000 appear as plain
        // numbers in the expected line.
        cache.Append(Frame(type, new byte[8193]));

        Decoder.Decode(cache, new RecordingSink());

        Assert.Equal(1, log.Count(LogLevel.Log, line));
    }

    [Fact]
    public void A_frame_of_8192_body_bytes_is_not_logged()
    {
        using var log = new LogCapture();
        var cache = new ReceiveCache();
        cache.Append(Frame(34, new byte[8192]));

        Decoder.Decode(cache, new RecordingSink());

        Assert.Equal(0, log.Count(LogLevel.Log, "msgLen:"));
    }

    [Fact]
    public void A_failing_handler_leaves_the_frames_before_it_consumed()
    {
        var cache = new ReceiveCache();
        var sink = new RecordingSink { FailOnType = 40 };
        cache.Append(Hex.Bytes("00 27 00 01 01 00 28 00 01 02"));

        Assert.Throws<InvalidOperationException>(() => Decoder.Decode(cache, sink));
        Assert.Equal(["39:01"], sink.Frames);
        // The frame whose handler threw stays in the cache with its header, while the frame of
        // type 39 before it is gone.
        Assert.Equal("00 28 00 01 02", Hex.Of(cache.Bytes));
    }

    private static byte[] Frame(int type, byte[] body) => NetPeers.ServerFrame.Encode(type, body);

    public void Dispose() => _engine.Dispose();
}
