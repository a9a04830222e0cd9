using Protocol;

namespace GamePeer;

/// <summary>
/// The base looks the sample world's players wear: the sample hair, face (the head), eyes and mouth;
/// no figure of their own, so each wears its career's default clothes.
/// </summary>
public static class SampleLooks
{
    public const uint Hair = 1020001;
    public const uint Face = 1030001;
    public const uint Eye = 1040001;
    public const uint Mouth = 1050001;

    public static CsRoleBaseWeared BaseLooks() => new() { hair = Hair, figure = 0, head = Face, eye = Eye, mouth = Mouth };
}
