using Protocol;

namespace GamePeer;

/// <summary>
/// The base looks the sample world's players wear: the sample hair, face (the head), eyes and mouth;
/// no figure of their own, so each wears its career's default clothes. A role of the account's list
/// may wear the second outfit or no hair instead.
/// </summary>
public static class SampleLooks
{
    public const uint Hair = 1020001;
    public const uint Face = 1030001;
    public const uint Eye = 1040001;
    public const uint Mouth = 1050001;

    /// <summary>The second outfit, worn instead of the career's clothes.</summary>
    public const uint SecondOutfit = 1010002;

    /// <summary>The hair part without a model: the head bare.</summary>
    public const uint Bald = 1020000;

    /// <summary>The base looks with the figure (0: the career's clothes) and hair given.</summary>
    public static CsRoleBaseWeared BaseLooks(uint figure = 0, uint hair = Hair) => new() { hair = hair, figure = figure, head = Face, eye = Eye, mouth = Mouth };
}
