using Assets.Scripts.Skill;

namespace Client.Tests.Combat;

public sealed class SkillManagerTests
{
    [Fact]
    public void RuneIdToMainId_answers_the_last_mapping_or_the_id_itself()
    {
        var manager = new SkillManager();
        Assert.Equal(5001u, manager.RuneIdToMainId(5001));

        manager.AddSkillMap(5001, 1001);
        manager.AddSkillMap(5001, 1002);

        Assert.Equal(1002u, manager.RuneIdToMainId(5001));
        Assert.Equal(7u, manager.RuneIdToMainId(7));
    }
}
