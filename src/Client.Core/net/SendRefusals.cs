using Engine;
using Protocol;

namespace NetModule;

/// <summary>
/// Logs a send refused by a missing or closed cross-server or log-server connection, once per
/// connection: the next refusal is logged again only after a new connect of that kind.
/// </summary>
internal sealed class SendRefusals
{
    private readonly bool[] _noted = new bool[4];

    public void Note(MNetwork.NetChannel channel, SocketChannel? connection, CsMsgType type)
    {
        if (_noted[(int)channel])
        {
            return;
        }

        _noted[(int)channel] = true;
        var state = connection == null ? "missing" : connection.State.ToString();
        Log.Info($"{channel} connection {state}, message {type} not sent");
    }

    public void Forget(MNetwork.NetChannel channel) => _noted[(int)channel] = false;
}
