using System.Net.Sockets;

namespace NetModule;

/// <summary>
/// Writes a list of buffers with as few socket calls as the socket allows: one gathered send, and
/// on a partial write the rest from where it stopped. The list is consumed.
/// </summary>
internal static class GatheredSend
{
    public static int SendAll(Socket socket, List<ArraySegment<byte>> segments)
    {
        var total = 0;
        while (segments.Count > 0)
        {
            var sent = socket.Send(segments, SocketFlags.None);
            total += sent;
            DropSent(segments, sent);
        }

        return total;
    }

    /// <summary>Removes the buffers written whole and cuts the written front off the first one left.</summary>
    private static void DropSent(List<ArraySegment<byte>> segments, int sent)
    {
        var whole = 0;
        while (whole < segments.Count && sent >= segments[whole].Count)
        {
            sent -= segments[whole].Count;
            whole++;
        }

        segments.RemoveRange(0, whole);
        if (sent > 0)
        {
            segments[0] = segments[0][sent..];
        }
    }
}
