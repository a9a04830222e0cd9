/*
 * Checks the rules for clip names: how CombineAction builds one from its parts, which names IsLoop
 * accepts, and which body pose GetPose gives a career. The functions are called directly, with no
 * shared state.
 */
using static Assets.Scripts.RoleModule.RoleActionDefine;

namespace Client.Tests.Roles;

public sealed class RoleActionDefineTests
{
    /// <summary>
    /// The last two digits are the action, padded with a zero, and the digit before them is the
    /// action type: "40512" is 40, 5 and 12.
    /// </summary>
    [Fact]
    public void Clip_names_join_pose_action_type_and_action()
    {
        Assert.Equal("20103", CombineAction(Pose.WarriorSingle, ActionType.Normal, (int)NormalAction.Idle));
        Assert.Equal("10103", CombineAction(MountPose.Normal, ActionType.Normal, (int)NormalAction.Idle));
        Assert.Equal("40512", CombineAction(Pose.Gunner, ActionType.SkillLoop, 12));
    }

    /// <summary>
    /// A third digit of 5 loops ("30577"), a 4 does not ("30477"). Names that are too short, empty
    /// or null give false.
    /// </summary>
    [Theory]
    [InlineData("20120", true)]
    [InlineData("20100", true)]
    [InlineData("20108", true)]
    [InlineData("10111", true)]
    [InlineData("20122", true)]
    [InlineData("20180", true)]
    [InlineData("20121", false)]
    [InlineData("20103", false)]
    [InlineData("30577", true)]
    [InlineData("30477", false)]
    [InlineData("10010", true)]
    [InlineData("201", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Stands_runs_rests_the_first_mount_action_and_skill_loops_loop(string? name, bool loops) =>
        Assert.Equal(loops, IsLoop(name));

    /// <summary>
    /// None keeps Pose.None even in an air war.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.CareerEnum.WarriorConqueror, false, Pose.WarriorSingle)]
    [InlineData(PlayerData.CareerEnum.WarriorGuardian, true, Pose.WarriorSingleAirWar)]
    [InlineData(PlayerData.CareerEnum.MageIce, false, Pose.Mage)]
    [InlineData(PlayerData.CareerEnum.GunnerFortress, true, Pose.GunnerAirWar)]
    [InlineData(PlayerData.CareerEnum.PriestBlack, false, Pose.Priest)]
    [InlineData(PlayerData.CareerEnum.Priest, true, Pose.PriestAirWar)]
    [InlineData(PlayerData.CareerEnum.None, false, Pose.None)]
    [InlineData(PlayerData.CareerEnum.None, true, Pose.None)]
    public void Each_career_line_has_its_body_pose(PlayerData.CareerEnum career, bool airWar, Pose pose) =>
        Assert.Equal(pose, GetPose(career, airWar));
}
