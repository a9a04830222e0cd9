using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Protocol;

namespace Bench;

/// <summary>
/// The server's side of fights between neighbouring roles of the map, delivered to the game through
/// its own message handlers (<see cref="BenchTransport"/>): every round each pair trades a blow, the
/// first role striking with the warrior's flurry (a streak on the attacker, a burst on the target),
/// the second striking back with the monster blow, each use answered at once with its hit result
/// (a damage hurt, so the target plays its hurt and its HP bar changes). The HP stays full, so
/// nobody falls and the fights go on for as long as they are asked to.
/// </summary>
internal sealed class PairFights
{
    private const float RoundSeconds = 0.8f;

    /// <summary>The HP of one bar of a role's HP bar, as the server counts them.</summary>
    private const uint BarHp = 1000;
    private readonly BenchTransport _transport;
    private readonly List<(Role First, Role Second)> _pairs = [];
    private readonly Random _random = new(7);
    private float _nextRound;
    private int _sequence;
    private bool _firstStrikes = true;

    public PairFights(BenchTransport transport, IReadOnlyList<Role> roles, int pairCount)
    {
        _transport = transport;
        for (var i = 0; i < pairCount; i++)
        {
            _pairs.Add((roles[2 * i], roles[(2 * i) + 1]));
        }
    }

    /// <summary>The uses answered so far.</summary>
    public int Uses { get; private set; }

    /// <summary>Answers the next round once its time has come (game time).</summary>
    public void Tick()
    {
        if (GameTime.Time < _nextRound)
        {
            return;
        }

        _nextRound = GameTime.Time + RoundSeconds;
        foreach (var (first, second) in _pairs)
        {
            if (_firstStrikes)
            {
                Strike(first, second, CombatTablesContent.Flurry);
            }
            else
            {
                Strike(second, first, CombatTablesContent.MonsterBlow);
            }
        }

        _firstStrikes = !_firstStrikes;
    }

    /// <summary>Whether any role of a pair is still in its attack.</summary>
    public bool AnyFighting() => _pairs.Exists(static pair => pair.First.IsFighting || pair.Second.IsFighting);

    private void Strike(Role attacker, Role target, int skillId)
    {
        var (attackerId, targetId) = ((int)attacker.roleData.Id, (int)target.roleData.Id);
        var packed = ((uint)skillId << 16) | 1;
        var position = Utils.VectorToUint(attacker.Position);
        var sequence = ++_sequence;
        var answer = new CsSkillBallisticAtkRes { id = attackerId, val1 = packed, atk_pos = position, skill_seq = sequence };
        answer.target_ids.Add(targetId);
        _transport.Deliver(CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES, answer);
        var hp = target.roleData.MaxHp;
        var hit = new CsOneHit { id = targetId, hp = hp, hpRate = (hp + BarHp - 1) / BarHp };
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG, value = _random.Next(80, 161) });
        var result = new CsSkillHitRes { id = attackerId, val1 = packed, atk_pos = position, skill_seq = sequence };
        result.hits.Add(hit);
        _transport.Deliver(CsMsgType.MSG_SKILL_HIT_RES, result);
        Uses++;
    }
}
