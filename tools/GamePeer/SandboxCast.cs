using System.Numerics;

namespace GamePeer;

/// <summary>
/// The meadow's fight sandbox: the storm tusk, a boss standing east of the safe square, above and right of the training dummy, which
/// a strike holds in bullet time and which answers every strike with a slam warned on the ground
/// under the striker. The sandbox skills' ids are the sample package's. Positions are in 1/100 map unit.
/// </summary>
public static class SandboxCast
{
    public const int BossId = 3301;

    /// <summary>The boss's definition: the storm tusk.</summary>
    public const int BossKind = 1020;

    public const uint BossHp = 5000;

    public static readonly Vector2 BossAt = new(3300, 2300);

    /// <summary>The boss's slam, warned where it lands.</summary>
    public const uint Slam = 1120;

    /// <summary>The sandbox skill that flies a bolt at its target.</summary>
    public const uint StormBolt = 1110;

    /// <summary>The sandbox skill that pulls the caster after its paw: the server has the caster stand where the pull ends.</summary>
    public const uint PawGrab = 1112;

    /// <summary>The sandbox skill whose last stage dashes the caster forward.</summary>
    public const uint FrostWeave = 1111;

    /// <summary>The sandbox skills of the own role: their hits provoke no taunt, so the use a key started plays to its end.</summary>
    public static readonly uint[] Skills = [StormBolt, FrostWeave, PawGrab];

    /// <summary>The boss, on the meadow only.</summary>
    public static IEnumerable<WorldRole> For(int mapId)
    {
        if (mapId != MeadowCast.Map)
        {
            yield break;
        }

        yield return MeadowCast.Standing(BossId, BossKind, BossAt, isNpc: false, BossHp);
    }
}
