using NetModule;

namespace Client.Tests.Net;

/// <summary>Cross-server routing lists as the scripts would give them; counts how often they are asked.</summary>
internal sealed class CrossRoutes(int[] crossOnly, int[] both) : ICrossServerMsgTypes
{
    public int Asked { get; private set; }

    public IEnumerable<int>? GetCrossServerMsgTypes()
    {
        Asked++;
        return crossOnly;
    }

    public IEnumerable<int>? GetBothMsgTypes() => both;
}
