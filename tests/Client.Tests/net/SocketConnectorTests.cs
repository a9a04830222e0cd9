/*
 * Checks how SocketConnector.ConnectFirstAsync walks a list of loopback endpoints: a refusal moves
 * it on to the next address, a list that ends in refusals throws, and an empty list gives null.
 * RefusedPort and LoopbackPeer supply the port numbers.
 */
using System.Net;
using System.Net.Sockets;
using NetModule;
using NetPeers;

namespace Client.Tests.Net;

public sealed class SocketConnectorTests
{
    [Fact]
    public async Task A_refused_address_is_passed_over_for_the_next_one()
    {
        using var refused = new RefusedPort();
        using var peer = new LoopbackPeer(new PeerOptions());

        // The refusing port stands first in the list, so a remote port equal to peer.Port shows
        // that the connector got past it.
        using var socket = await SocketConnector.ConnectFirstAsync(
            [Loopback(refused.Port), Loopback(peer.Port)], SocketChannel.BUFFER_SIZE, Wait.Timeout, CancellationToken.None);

        Assert.NotNull(socket);
        Assert.Equal(peer.Port, ((IPEndPoint)socket.RemoteEndPoint!).Port);
        Assert.True(socket.NoDelay);
        peer.Accept(Wait.Timeout);
    }

    [Fact]
    public async Task When_every_address_refuses_the_last_failure_is_thrown()
    {
        using var first = new RefusedPort();
        using var second = new RefusedPort();

        // With nothing left to try, the refusal has to surface as the SocketException itself, not
        // wrapped.
        var error = await Assert.ThrowsAsync<SocketException>(() =>
            SocketConnector.ConnectFirstAsync([Loopback(first.Port), Loopback(second.Port)], SocketChannel.BUFFER_SIZE, Wait.Timeout, CancellationToken.None));
        Assert.Equal(SocketError.ConnectionRefused, error.SocketErrorCode);
    }

    [Fact]
    public async Task No_address_gives_no_socket() =>
        Assert.Null(await SocketConnector.ConnectFirstAsync([], SocketChannel.BUFFER_SIZE, Wait.Timeout, CancellationToken.None));

    private static IPEndPoint Loopback(int port) => new(IPAddress.Loopback, port);
}
