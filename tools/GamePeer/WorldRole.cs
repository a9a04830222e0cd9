using System.Numerics;

namespace GamePeer;

/// <summary>
/// A player, monster or NPC of the server's world, in 1/100 map unit: where it stands, the square
/// route it walks around its home, its HP, and the walk in progress.
/// </summary>
public sealed class WorldRole
{
    public required int Id { get; init; }

    /// <summary>True for a player; false for a monster or an NPC.</summary>
    public required bool IsPlayer { get; init; }

    /// <summary>True for a non-player character, which shows as an NPC and never walks.</summary>
    public bool IsNpc { get; init; }

    /// <summary>A role that keeps its place instead of walking its route.</summary>
    public bool Stands { get; init; }

    /// <summary>The team of a player; empty outside a team.</summary>
    public string TeamId { get; init; } = string.Empty;

    /// <summary>The player who owns a pet or puppet; 0 for a role of its own.</summary>
    public int OwnerId { get; init; }

    /// <summary>How long a puppet lives, in seconds; 0 for other roles.</summary>
    public int LifeTime { get; init; }

    /// <summary>The career of a player, the definition id of a monster or an NPC.</summary>
    public required int Kind { get; init; }

    public required Vector2 Home { get; init; }

    /// <summary>Half the side of the square route.</summary>
    public required float Reach { get; init; }

    public Vector2 Position { get; set; }

    public uint MaxHp { get; init; } = 1000;

    public uint Hp { get; set; } = 1000;

    /// <summary>The corner of the route walked to next.</summary>
    public int NextCorner { get; set; }

    /// <summary>When the walk in progress ends; none while standing.</summary>
    public DateTimeOffset? ArrivesAt { get; set; }

    /// <summary>When a standing role walks on.</summary>
    public DateTimeOffset RestUntil { get; set; }

    /// <summary>A role that leaves the view after each lap of its route and comes back a while later.</summary>
    public bool Visits { get; init; }

    /// <summary>When a role that left the view after its lap enters it again; none while in view.</summary>
    public DateTimeOffset? AwayUntil { get; set; }

    /// <summary>When a role that died comes back; none while alive.</summary>
    public DateTimeOffset? ReturnsAt { get; set; }

    public bool IsDead => Hp == 0;

    /// <summary>The HP bars (of <see cref="BarHp"/> each) still holding HP: 0 only without HP.</summary>
    public uint HpRate => Rate(Hp);

    public uint HpMaxRate => Rate(MaxHp);

    /// <summary>The HP of one bar of a role's HP.</summary>
    public const uint BarHp = 1000;

    /// <summary>The bars that <paramref name="hp"/> fills, the last one partly.</summary>
    public static uint Rate(uint hp) => (hp + BarHp - 1) / BarHp;

    /// <summary>Corner <paramref name="index"/> of the route, going round anticlockwise.</summary>
    public Vector2 Corner(int index) => (index % 4) switch
    {
        0 => Home + new Vector2(Reach, 0),
        1 => Home + new Vector2(0, Reach),
        2 => Home - new Vector2(Reach, 0),
        _ => Home - new Vector2(0, Reach),
    };
}
