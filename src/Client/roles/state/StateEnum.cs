namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>The action states of a role; the transition table names them by the texts of <see cref="RoleStateTable.StringToState"/>.</summary>
public enum StateEnum
{
    None = 0,
    Any = 1,
    Stand = 2,
    Move = 3,
    Hurt = 4,
    Death = 5,
    Attack = 6,
    Collect = 7,
    Freeze = 8,
    HitBack = 9,
    Standby = 10,
    Rest = 11,
    EnterTransform = 12,
    ExitTransform = 13,
    General = 14,
    Stun = 15,
    Jump = 16,
    Born = 17,
    Compete = 18,
    Sit = 19,
}
