namespace Assets.Scripts.RoleModule;

/// <summary>
/// The numbers that name animation clips: a clip is the decimal text of pose × 1000 + action type
/// × 100 + action. Also the body pose of each career and which clips loop.
/// </summary>
public static class RoleActionDefine
{
    /// <summary>The clip that loops whatever its digits say.</summary>
    private const string LoopingSpecialClip = "10010";

    /// <summary>Body poses.</summary>
    public enum Pose
    {
        None = 10,
        Hug = 11,
        WarriorSingle = 20,
        WarriorSingleAirWar = 21,
        WarriorPair = 24,
        WarriorPairExtend = 25,
        Mage = 30,
        MageAirWar = 31,
        Priest = 32,
        PriestAirWar = 33,
        Gunner = 40,
        GunnerAirWar = 41,
        GunnerFortress = 42,
        GunnerFortressExtend = 43,
        GunnerMachineGun = 47,
    }

    /// <summary>Mount poses.</summary>
    public enum MountPose
    {
        Normal = 10,
        Pose1 = 11,
    }

    /// <summary>Action types, the hundreds digit of a clip number.</summary>
    public enum ActionType
    {
        Birth = 0,
        Normal = 1,
        Live = 2,
        Gather = 3,
        SkillOnce = 4,
        SkillLoop = 5,
        SkillSpecial = 6,
        Social = 7,
    }

    /// <summary>The actions of the action type Normal.</summary>
    public enum NormalAction
    {
        StandNormal = 0,
        Idle = 3,
        StandFight = 8,
        MountAction1 = 11,
        MountAction2 = 12,
        MountAction3 = 13,
        MountAction4 = 14,
        RunNormal = 20,
        Walk = 21,
        RunFight = 22,
        Rush = 23,
        Hurt = 40,
        Dead = 60,
        DeadPose = 62,
        Rest = 80,
        RestIdle = 81,
        StandUp = 82,
        SitDown = 83,
        StandSpecial = 84,
        IdleSpecial = 85,
        MountSpecial = 100,
    }

    /// <summary>The clip name of a body pose, an action type and an action.</summary>
    public static string CombineAction(Pose pose, ActionType actionType, int action) => ClipName((int)pose, actionType, action);

    /// <summary>The clip name of a mount pose, an action type and an action.</summary>
    public static string CombineAction(MountPose pose, ActionType actionType, int action) => ClipName((int)pose, actionType, action);

    /// <summary>The body pose of a career; careers without a pose of their own stand in <see cref="Pose.None"/>.</summary>
    public static Pose GetPose(PlayerData.CareerEnum career, bool airWar) => career switch
    {
        PlayerData.CareerEnum.Warrior or PlayerData.CareerEnum.WarriorGuardian or PlayerData.CareerEnum.WarriorConqueror =>
            airWar ? Pose.WarriorSingleAirWar : Pose.WarriorSingle,
        PlayerData.CareerEnum.Mage or PlayerData.CareerEnum.MageFire or PlayerData.CareerEnum.MageIce =>
            airWar ? Pose.MageAirWar : Pose.Mage,
        PlayerData.CareerEnum.Gunner or PlayerData.CareerEnum.GunnerPair or PlayerData.CareerEnum.GunnerFortress =>
            airWar ? Pose.GunnerAirWar : Pose.Gunner,
        PlayerData.CareerEnum.Priest or PlayerData.CareerEnum.PriestBlack or PlayerData.CareerEnum.PriestWhite =>
            airWar ? Pose.PriestAirWar : Pose.Priest,
        _ => Pose.None,
    };

    /// <summary>
    /// Whether a clip loops: every skill-loop clip, and of the Normal clips the stands, the runs,
    /// the first mount action and the rest. A name shorter than five digits reads its missing
    /// digits as not looping.
    /// </summary>
    public static bool IsLoop(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (name == LoopingSpecialClip)
        {
            return true;
        }

        var actionType = name.Length > 2 ? name[2] - '0' : -1;
        if (actionType == (int)ActionType.SkillLoop)
        {
            return true;
        }

        if (actionType != (int)ActionType.Normal || name.Length < 5)
        {
            return false;
        }

        var action = ((name[3] - '0') * 10) + (name[4] - '0');
        return (NormalAction)action is NormalAction.StandNormal or NormalAction.StandFight or NormalAction.MountAction1
            or NormalAction.RunNormal or NormalAction.RunFight or NormalAction.Rest;
    }

    private static string ClipName(int pose, ActionType actionType, int action) =>
        ((pose * 1000) + ((int)actionType * 100) + action).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
