/*
 * Pins the byte format of the int-id test messages and the behaviour of two helpers, the
 * list-based MessageDecoder and the SendRateMonitor. Messages are written, compared with golden
 * bytes and read back into a new object, so a change that alters both directions alike still
 * fails. The decoder tests look at the handler's calls and at the bytes that stay in the caller's
 * list.
 */
using Engine;
using NetModule.Messages;

namespace Client.Tests.RemoteLog;

public sealed class IntIdRecordTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_test_login_request_encodes_to_its_golden_bytes_and_reads_back()
    {
        var request = new ReqTestLoginMsg { Serverid = 1, Name = "ab", Id1 = 2, Id2 = 3 };
        request.write(null);
        var bytes = request.GetAllByte()!;

        var back = new ReqTestLoginMsg();
        back.read(bytes);

        // In order: Serverid 1, the byte length 2 of the name, "ab", Id1 and Id2. The id 100201 is
        // not part of these bytes.
        Assert.Equal("01 02 61 62 02 03", Hex.Of(bytes));
        Assert.Equal((100201, 1, "ab", 2, 3L), (request.getId(), back.Serverid, back.Name, back.Id1, back.Id2));
    }

    [Fact]
    public void The_test_messages_answer_the_ids_of_the_catalogue_login_and_character_requests()
    {
        // Two classes answer to each id, so an id alone does not tell which of them a body belongs
        // to.
        Assert.Equal((100201, 100201), (new ReqTestLoginMsg().getId(), new ReqLogin().getId()));
        Assert.Equal((100202, 100202), (new ResTestLoginMsg().getId(), new ReqCreateCharacter().getId()));
    }

    [Fact]
    public void The_test_login_answer_reads_back_its_records_in_order()
    {
        var answer = new ResTestLoginMsg { Serverid = 300 };
        answer.LoginTestInfos.Add(new LoginTestInfo { LoginType = 1, ItemInfo = new TestItemInfo { Serverid = 11, Name = "一" } });
        answer.LoginTestInfos.Add(new LoginTestInfo { LoginType = 2, ItemInfo = new TestItemInfo { Serverid = 22, Name = "b" } });
        answer.write(null);
        var bytes = answer.GetAllByte()!;

        var back = new ResTestLoginMsg();
        back.read(bytes);

        // 300 takes two bytes, low seven bits first: 0x2C with the continuation bit gives AC, then
        // 02. The next 02 is the record count. The first record is type 1, Serverid 0B (11) and a
        // name of three UTF-8 bytes; the second is 02, 16 (22) and "b" with length 1.
        Assert.Equal("AC 02 02 01 0B 03 E4 B8 80 02 16 01 62", Hex.Of(bytes));
        Assert.Equal((100202, 300), (back.getId(), back.Serverid));
        Assert.Equal([(1, 11, "一"), (2, 22, "b")], back.LoginTestInfos.Select(i => (i.LoginType, i.ItemInfo.Serverid, i.ItemInfo.Name)));
    }

    /// <summary>
    /// A frame is a two-byte type, a two-byte body length, high byte first, and the body. In the
    /// second row the trailing header with length 0 is complete but is neither delivered nor
    /// removed. In the fourth row the length asks for three bytes and two are there, so the whole
    /// frame stays.
    /// </summary>
    [Theory]
    [InlineData("00 07 00 02 AA BB 00 07", "7:AA BB", "00 07")]
    [InlineData("00 07 00 02 AA BB 00 07 00 00", "7:AA BB", "00 07 00 00")]
    [InlineData("00 07 00 02 AA BB 00 08 00 01 CC", "7:AA BB|8:CC", "")]
    [InlineData("00 07 00 03 AA BB", "", "00 07 00 03 AA BB")]
    [InlineData("00 07", "", "00 07")]
    public void The_spare_decoder_splits_whole_frames_and_keeps_the_rest(string input, string frames, string left)
    {
        var list = Hex.Bytes(input).ToList();
        var seen = new List<string>();

        MessageDecoder.Decode(list, (type, body) => seen.Add(type + ":" + Hex.Of(body)));

        Assert.Equal(frames, string.Join('|', seen));
        Assert.Equal(left, Hex.Of([.. list]));
    }

    [Fact]
    public void A_failing_handler_leaves_every_byte_in_the_list()
    {
        var list = Hex.Bytes("00 07 00 01 AA 00 08 00 01 BB").ToList();
        var calls = 0;

        Assert.Throws<InvalidOperationException>(() => MessageDecoder.Decode(list, (_, _) => throw new InvalidOperationException("call " + ++calls)));

        // The handler ran for the first frame only, and both five-byte frames are still in the
        // list, so handled bytes are not removed before the handler returns.
        Assert.Equal((1, 10), (calls, list.Count));
    }

    [Fact]
    public void With_the_cipher_switch_on_bodies_come_out_empty()
    {
        // The switch is static, so it must be turned back even when an assertion fails, or later
        // decodes would give empty bodies too.
        MessageDecoder.UseCipher = true;
        try
        {
            var bodies = new List<int>();
            MessageDecoder.Decode(Hex.Bytes("00 07 00 01 AA").ToList(), (_, body) => bodies.Add(body.Length));
            Assert.Equal([0], bodies);
        }
        finally
        {
            MessageDecoder.UseCipher = false;
        }
    }

    /// <summary>
    /// The last call counts as well. With 13 before it the total is 14 and nothing is logged. With
    /// 14 before it, id 9 was sent five times (i = 0, 3, 6, 9, 12) and id 5 nine times; the last
    /// call makes that ten, of 15 in all.
    /// </summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void More_than_14_sends_in_a_window_log_the_most_sent_id(int before, bool logged)
    {
        using var log = new LogCapture();
        var monitor = new SendRateMonitor();
        for (var i = 0; i < before; i++)
        {
            monitor.Count(i % 3 == 0 ? 9 : 5, 0.5f);
        }

        monitor.Count(5, 1.6f);

        Assert.Equal(logged ? 1 : 0, log.Count(LogLevel.Log, "每秒消息量过大"));
        Assert.Equal(logged ? 1 : 0, log.Count(LogLevel.Log, "每秒消息量过大 第一名：5 数量:10"));
    }
}
