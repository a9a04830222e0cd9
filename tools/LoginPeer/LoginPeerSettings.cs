using NetPeers;

namespace LoginPeer;

/// <summary>
/// How the sample login server listens and what its one world holds. The check constant defaults
/// to the client's own default, so a client with default settings is understood.
/// </summary>
public sealed record LoginPeerSettings
{
    /// <summary>The client's default protocol constant mixed into its check words.</summary>
    public const int DefaultCheckConstant = 0x1D2C3B4A;

    /// <summary>The port on 127.0.0.1; 0 lets the system pick one.</summary>
    public int Port { get; init; } = 17010;

    public int CheckConstant { get; init; } = DefaultCheckConstant;

    public ClientHeader ClientHeader { get; init; } = ClientHeader.Twelve;

    public uint WorldId { get; init; } = 1;

    /// <summary>The one role every account has on the sample world.</summary>
    public string RoleName { get; init; } = "Wanderer";

    public uint RoleLevel { get; init; } = 1;

    /// <summary>The role's 64-bit global id and its 32-bit id on the map.</summary>
    public ulong RoleId { get; init; } = 1001;

    public int RoleMemId { get; init; } = 1001;
}
