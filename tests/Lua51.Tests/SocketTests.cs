/*
 * Runs the script-side socket and mime modules against real loopback connections and known base64
 * text. Each test makes a state with the modules preloaded, and the script fetches them with
 * `require` before use. Results are left in globals and read back from the stack.
 */
using System.Net;
using System.Net.Sockets;

namespace Lua51.Tests;

public class SocketTests
{
    private static LuaState StateWithSockets()
    {
        var lua = new LuaState();
        LuaSocket.Preload(lua);
        return lua;
    }

    [Fact]
    public async Task A_script_connects_sends_and_receives_lines_and_counts_over_loopback()
    {
        // Port 0 lets the system choose a free port, so the number can be read only after `Start`.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The script's calls block the test's thread, so the server side needs another one. It
        // reads exactly the five bytes of "ping!" before it answers.
        var server = Task.Run(() =>
        {
            using var client = listener.AcceptTcpClient();
            var stream = client.GetStream();
            var buffer = new byte[5];
            stream.ReadExactly(buffer);
            stream.Write("hello\r\nabc"u8);
            return buffer;
        });
        using var lua = StateWithSockets();

        // `receive("*l")` takes the line without its CR LF and must leave "abc" in the stream for
        // the read by count. The timeout of 5 seconds keeps a silent peer from hanging the test.
        lua.DoString($"""
            local socket = require("socket.core")
            local c = socket.tcp()
            c:settimeout(5)
            assert(c:connect("127.0.0.1", {port}))
            sent = c:send("ping!")
            line = c:receive("*l")
            three = c:receive(3)
            c:close()
            """);

        // Awaiting the task also brings out an exception thrown on the server side.
        Assert.Equal("ping!"u8.ToArray(), await server);
        lua.GetGlobal("sent");
        lua.GetGlobal("line");
        lua.GetGlobal("three");
        Assert.Equal(5, lua.ToNumber(-3));
        Assert.Equal("hello", lua.ToString(-2));
        Assert.Equal("abc", lua.ToString(-1));
    }

    [Fact]
    public void A_refused_connection_returns_nil_and_a_message()
    {
        using var refused = new RefusedPort();
        using var lua = StateWithSockets();

        lua.DoString($"local c = require('socket.core').tcp(); c:settimeout(5); ok, message = c:connect('127.0.0.1', {refused.Port})");

        lua.GetGlobal("ok");
        lua.GetGlobal("message");
        Assert.Equal(LuaType.Nil, lua.TypeAt(-2));
        Assert.False(string.IsNullOrEmpty(lua.ToString(-1)));
    }

    /// <summary>
    /// One byte gives two characters and two '=' signs. The two Chinese characters are six UTF-8
    /// bytes, which make eight characters without padding.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "YQ==")]
    [InlineData("中文", "5Lit5paH")]
    public void Mime_encodes_and_decodes_base64(string text, string encoded)
    {
        using var lua = StateWithSockets();
        lua.PushString(text);
        lua.SetGlobal("text");
        lua.DoString("local mime = require('mime.core'); encoded = mime.b64(text); decoded = mime.unb64(encoded)");
        lua.GetGlobal("encoded");
        lua.GetGlobal("decoded");
        Assert.Equal(encoded, lua.ToString(-2));
        Assert.Equal(text, lua.ToString(-1));
    }
}
