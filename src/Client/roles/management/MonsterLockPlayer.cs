using System.Numerics;
using Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

/// <summary>
/// Keeps every walking monster that locks onto the player facing the own role, every frame from
/// the first add until the map is cleared. A monster added twice is held once, so one removal
/// lets it go.
/// </summary>
public sealed class MonsterLockPlayer : SchedulerRegister
{
    public readonly RoleMediator roleMediator;
    public List<Role>? monsterList;
    public bool running;

    private readonly SchedulerCallback _onTick;

    public MonsterLockPlayer(RoleMediator roleMediator)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        this.roleMediator = roleMediator;
        _onTick = OnTick;
    }

    /// <summary>How many monsters are held.</summary>
    public int Count => monsterList?.Count ?? 0;

    public void Add(Role monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (!running)
        {
            running = true;
            RepeatCall(0f, _onTick);
        }

        monsterList ??= [];
        if (!monsterList.Contains(monster))
        {
            monsterList.Add(monster);
        }
    }

    public void Remove(Role monster) => monsterList?.Remove(monster);

    /// <summary>The turn stops and nobody is held.</summary>
    public void Clear()
    {
        if (!running)
        {
            return;
        }

        running = false;
        CancelCallback(_onTick);
        monsterList?.Clear();
    }

    /// <summary>Every walking monster held turns toward the own role; standing ones keep their rotation.</summary>
    public void OnTick(float elapsed)
    {
        _ = elapsed;
        if (roleMediator.myRole is not { } own || monsterList is not { } list)
        {
            return;
        }

        var target = own.Position;
        foreach (var monster in list)
        {
            if (monster.IsAlive && monster.stateMachine.IsWalking)
            {
                var offset = target - monster.Position;
                monster.Rotation = new Vector3(0f, Utils.Atan2(offset.Y, offset.X), 0f);
            }
        }
    }
}
