/*
 * Runs Lua scripts against the message transport, in both its plain byte form and its int-id form.
 * Scripts get the harness's transport as the global "net", or reach the process-wide one through
 * MNetwork.Instance, and leave their findings in Lua globals that the tests read back as text.
 * Dispose takes the harness down before the client and engine state it was built on.
 */
using Client.Tests.Net;
using static MNetwork;

namespace Client.Tests.Script;

public sealed class RawMessagePathTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();

    public void Dispose()
    {
        _harness.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_script_handler_gets_the_raw_body_and_its_reply_bytes_reach_the_server()
    {
        var lua = ScriptFixture.Launch("late");
        lua.PushObject(_harness.Net);
        lua.SetGlobal("net");
        lua.DoString("""
            net:RegisterMessage(700, function(body)
                received = body
                net:SendMessage(701, body .. "!")
            end)
            """);
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        // The zero in the middle proves that bodies cross into Lua and back by length; a string
        // ended at the first zero would lose the 2.
        game.SendFrame(700, [1, 0, 2]);
        // Update is run while waiting, as that is what hands the received frame to the script's
        // handler.
        Wait.Until(() => ScriptFixture.Global("received") is not null, "the script handler", _harness.Net.Update);
        var reply = game.TakeFrame(Wait.Timeout);

        Assert.Equal(701, reply.Type);
        Assert.Equal(new byte[] { 1, 0, 2, (byte)'!' }, reply.Body);
    }

    [Fact]
    public void The_scripts_reach_the_process_transport_as_MNetwork_Instance()
    {
        var lua = ScriptFixture.Launch("late");
        lua.DoString("same = MNetwork.Instance == MNetwork.Instance; connected = MNetwork.Instance.IsConnected");
        Assert.Equal("True", ScriptFixture.Global("same"));
        Assert.Equal("False", ScriptFixture.Global("connected"));
    }

    [Fact]
    public void The_scripts_register_get_and_send_on_the_int_id_side_and_sends_find_no_network()
    {
        using var log = new LogCapture();
        var lua = ScriptFixture.Launch("late");
        lua.PushObject(_harness.Net);
        lua.SetGlobal("net");
        // This registration gives GetMessage a record to return. The id the script registers with
        // a function alone has none, hence "true nil".
        _harness.Net.RegisterMessageNew<ResTestLoginMsg>(ResTestLoginMsg.MsgId, _ => { });
        lua.DoString("""
            net:RegisterMessageNew(100300, function(body) end)
            before = net:HasMessage(100300)
            record = tostring(net:GetMessage(100202) ~= nil) .. ' ' .. tostring(net:GetMessage(100300))
            net:SendMessageNew(100300, 'ab')
            net:SendMessageNew(net:GetMessage(100202))
            net:UnregisterMessageInternal(100300, true)
            after = net:HasMessage(100300)
            """);

        Assert.Equal(("True", "False", "true nil"), (ScriptFixture.Global("before"), ScriptFixture.Global("after"), ScriptFixture.Global("record")));
        // No channel was opened, so both sends, raw and by record, must log instead of raising an
        // error.
        Assert.Equal(2, log.Count(Engine.LogLevel.Log, "Network not available"));
    }

    /// <summary>
    /// In the last row the dot leaves out the receiver, so the number 1 arrives in its place.
    /// </summary>
    [Theory]
    [InlineData("MNetwork.Instance:SendMessage(1, {})", "SendMessage expects the body as a byte string")]
    [InlineData("MNetwork.Instance:RegisterMessage(1, 2)", "RegisterMessage expects a function")]
    [InlineData("MNetwork.Instance.SendMessage(1, 'x')", "call MNetwork methods with ':'")]
    public void Bad_calls_are_Lua_errors_with_a_message(string chunk, string message)
    {
        var lua = ScriptFixture.Launch("late");
        var error = Assert.Throws<Lua51.LuaException>(() => lua.DoString(chunk));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
