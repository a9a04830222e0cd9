using Assets.Scripts.Buff.Data;
using Assets.Scripts.Effect;

namespace Assets.Scripts.Buff;

/// <summary>
/// The periodic effects of buffs: each role's list of running entries and one 0.1 s timer that
/// runs while any role has one. A tick adds its time to every entry and plays an entry's effects
/// once when a whole interval has passed.
/// </summary>
internal sealed class BuffEffectTimer(BuffMediator mediator) : SchedulerRegister
{
    private const float TickSeconds = 0.1f;

    public Dictionary<uint, List<BuffMediator.EffectData>> Entries { get; } = [];

    public bool IsRunning { get; private set; }

    /// <summary>Appends the buff to the role's list and makes sure the timer runs.</summary>
    public void Add(uint roleId, BuffData buff)
    {
        if (!Entries.TryGetValue(roleId, out var list))
        {
            list = [];
            Entries[roleId] = list;
        }

        list.Add(new BuffMediator.EffectData { buffData = buff, elapse = 0f });
        Start();
    }

    /// <summary>Drops the role's first entry of that buff id; an emptied list goes, and with the last list the timer stops.</summary>
    public void Remove(uint roleId, uint buffId)
    {
        if (!Entries.TryGetValue(roleId, out var list))
        {
            return;
        }

        var index = list.FindIndex(entry => entry.buffData?.id == buffId);
        if (index >= 0)
        {
            list.RemoveAt(index);
        }

        if (list.Count == 0)
        {
            Entries.Remove(roleId);
            StopWhenEmpty();
        }
    }

    /// <summary>Forgets every role's entries but the own role's; the timer stops when none are left.</summary>
    public void KeepOnly(uint myRoleId)
    {
        foreach (var roleId in Entries.Keys.Where(id => id != myRoleId).ToArray())
        {
            Entries.Remove(roleId);
        }

        StopWhenEmpty();
    }

    private void Start()
    {
        if (!IsRunning)
        {
            IsRunning = true;
            RepeatCall(TickSeconds, OnTick);
        }
    }

    private void StopWhenEmpty()
    {
        if (Entries.Count == 0 && IsRunning)
        {
            IsRunning = false;
            CancelCallback(OnTick);
        }
    }

    private void OnTick(float elapsed)
    {
        if (mediator.effectMediator is not { } effects)
        {
            return;
        }

        foreach (var (roleId, list) in Entries)
        {
            foreach (var entry in list)
            {
                Advance(effects, roleId, entry, elapsed);
            }
        }
    }

    private static void Advance(EffectMediator effects, uint roleId, BuffMediator.EffectData entry, float elapsed)
    {
        if (entry.buffData?.effectTrigger is not { } trigger)
        {
            return;
        }

        entry.elapse += elapsed;
        if (entry.elapse >= trigger.interval)
        {
            entry.elapse -= trigger.interval;
            effects.AddEffect(roleId, trigger.effectId, 0f, 0f);
        }
    }
}
