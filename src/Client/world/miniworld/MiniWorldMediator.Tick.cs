using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.MiniWorld;

// The round state machine, run once a frame with the frame time: plan a walk, walk it, meet a
// monster, fight, hold, and again; acceleration runs take the place of a round when asked for.
public sealed partial class MiniWorldMediator
{
    private void Tick(float elapsed)
    {
        var view = _miniWorldView;
        if (view == null)
        {
            return;
        }

        if (_pause && State is StateEnum.None or StateEnum.Idle or StateEnum.RoundEnd)
        {
            if (_standForPause)
            {
                _standForPause = false;
                view.Stand();
            }

            return;
        }

        if (Elapse > 0f)
        {
            Elapse -= elapsed;
            return;
        }

        if (State == StateEnum.RoundEnd)
        {
            State = StateEnum.None;
            if (_monster != null)
            {
                RemoveRole(_monster);
                _monster = null;
            }
        }

        switch (State)
        {
            case StateEnum.None:
                PlanWalk(view, elapsed);
                break;
            case StateEnum.Idle or StateEnum.Contact:
                Walk(view);
                break;
            case StateEnum.Accelerate:
                RunAccelerate(view, elapsed);
                break;
        }
    }

    /// <summary>A new walk; a waiting acceleration run starts on it in the same tick.</summary>
    private void PlanWalk(MiniWorldView view, float elapsed)
    {
        Distance = DrawDistance();
        view.UpdateDestination(Distance, 2f);
        if (_waitAccelerate)
        {
            _waitAccelerate = false;
            AddAcceleratorMonster(Distance);
            State = StateEnum.Accelerate;
            RunAccelerate(view, elapsed);
            return;
        }

        State = StateEnum.Idle;
        Walk(view);
    }

    private void Walk(MiniWorldView view)
    {
        Distance -= view.Move(1f);
        if (Distance > 0f)
        {
            return;
        }

        if (State == StateEnum.Idle)
        {
            Elapse = HoldTime;
            BeginContact(view);
        }
        else
        {
            State = StateEnum.Fight;
            view.Fight();
        }
    }

    /// <summary>A monster of the list appears a walk ahead; it fights with its last AI skill's first stage act.</summary>
    private void BeginContact(MiniWorldView view)
    {
        State = StateEnum.Contact;
        Distance = DrawDistance();
        view.UpdateDestination(Distance, 1f);
        _monster = CreateMonster(view);
        if (_monster != null)
        {
            view.AddMonster(_monster, FightActOf(_monster));
        }
    }

    private string FightActOf(Role role)
    {
        if (role.roleData is not MonsterData { AISkill: [.., var last] })
        {
            return string.Empty;
        }

        var skill = _skillProxy?.Manager.GetSkillData(last.id, last.level);
        return skill?.children is [var first, ..] ? first.ActName.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
    }
}
