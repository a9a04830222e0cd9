using System.Net;
using System.Net.Sockets;

namespace NetModule;

/// <summary>Connects to the first of several endpoints that accepts, each within a time limit.</summary>
internal static class SocketConnector
{
    /// <summary>
    /// Tries the endpoints in order and returns the first connected socket, or null when there
    /// are none. When every one fails, the last failure is thrown; a cancellation by
    /// <paramref name="closing"/> is thrown at once.
    /// </summary>
    internal static async Task<Socket?> ConnectFirstAsync(IEnumerable<IPEndPoint> endpoints, int bufferSize, TimeSpan timeout, CancellationToken closing)
    {
        Exception? lastFailure = null;
        foreach (var endpoint in endpoints)
        {
            var socket = NewSocket(endpoint.AddressFamily, bufferSize);
            try
            {
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(closing);
                limit.CancelAfter(timeout);
                await socket.ConnectAsync(endpoint, limit.Token).ConfigureAwait(false);
                return socket;
            }
            catch (OperationCanceledException) when (!closing.IsCancellationRequested)
            {
                socket.Dispose();
                lastFailure = new TimeoutException($"Connecting to {endpoint} took longer than {timeout.TotalSeconds} s");
            }
            catch (SocketException ex)
            {
                socket.Dispose();
                lastFailure = ex;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }

        return lastFailure == null ? null : throw lastFailure;
    }

    /// <summary>A stream socket with buffers of the channel's block size and no coalescing of small writes.</summary>
    private static Socket NewSocket(AddressFamily family, int bufferSize) =>
        new(family, SocketType.Stream, ProtocolType.Tcp)
        {
            ReceiveBufferSize = bufferSize,
            SendBufferSize = bufferSize,
            NoDelay = true,
        };
}
