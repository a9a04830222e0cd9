using System.Numerics;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.MiniWorld;

// The round's monster and the scripted fight: the monster strikes and falls, the carriers strike
// twice, and the round ends after two seconds; a won fight shows no loot. A gathering monster is
// met by standing carriers.
public sealed partial class MiniWorldView
{
    public const float FightDuration = 2f;
    public const float CarrierRepeatDelay = 1f;
    public const float MonsterFallDelay = 1.5f;
    public const string MonsterFallAnimation = "10160";
    public const uint StrikeEffect = 90020;

    private readonly SchedulerCallback _fightRoundEnd;
    private readonly SchedulerCallback _carrierRepeat;
    private readonly SchedulerCallback _monsterDeath;
    private Role? _monster;
    private string _monsterActName = string.Empty;

    /// <summary>The round's monster, or null between rounds.</summary>
    public Role? Monster => _monster;

    /// <summary>The round's monster, just right of the meeting point, facing the party.</summary>
    public void AddMonster(Role role, string actName)
    {
        ArgumentNullException.ThrowIfNull(role);
        _monster = role;
        _monsterActName = actName ?? string.Empty;
        Stage(role, new Vector2(_destination.X + HorizontalOffset + 1.5f, _destination.Y));
    }

    /// <summary>A monster of the mini world at the point, at the monsters' scale, facing left.</summary>
    public void Stage(Role role, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(role);
        role.transform.LocalScale = new Vector3(MonsterScale);
        role.Position = at;
        Face(role, -90f);
    }

    /// <summary>The party has reached the monster: the scripted exchange, then the round's end after two seconds.</summary>
    public void Fight()
    {
        DelayCall(FightDuration, _fightRoundEnd);
        if (_monster == null || (_monster.roleData as MonsterData)?.subType == MonsterData.SubTypeEnum.Collection)
        {
            Stand();
            return;
        }

        if (_monsterActName.Length > 0)
        {
            _monster.PlayAnimation(_monsterActName, null);
        }

        if (_carrierList.Count > 0)
        {
            TurnToward(_monster, _carrierList[Random.Shared.Next(_carrierList.Count)].Position);
        }

        DelayCall(MonsterFallDelay, _monsterDeath);
        CarrierStrike();
        DelayCall(CarrierRepeatDelay, _carrierRepeat);
    }

    private void CarrierStrike()
    {
        if (_monster == null)
        {
            return;
        }

        _effectMediator?.AddEffect(_monster, StrikeEffect);
        for (var i = 0; i < _carrierList.Count; i++)
        {
            var carrier = _carrierList[i];
            TurnToward(carrier, _monster.Position);
            if (i < _carrierActName.Length && _carrierActName[i].Length > 0)
            {
                carrier.PlayAnimation(_carrierActName[i], null);
            }
        }
    }

    private void CarrierRepeat(float elapsed) => CarrierStrike();

    private void MonsterDeath(float elapsed) => _monster?.PlayAnimation(MonsterFallAnimation, true, false, null);

    private void FightRoundEnd(float elapsed)
    {
        _monster = null;
        _roundEnd();
    }

    private void CancelFightTimers()
    {
        CancelCallback(_carrierRepeat);
        CancelCallback(_fightRoundEnd);
        CancelCallback(_monsterDeath);
    }
}
