using NConfig;

namespace Assets.UI;

/// <summary>
/// Whether a skill is a charge (collect) skill: the preparation type of its level-1 row in the
/// skill definition table is Collect (2). An unknown skill is not one, nor is any skill while the
/// table pack holds no skill definitions.
/// </summary>
internal static class SkillPreparation
{
    private const int Collect = 2;

    public static bool IsCollect(uint skillId)
    {
        List<X_skilldef> rows;
        try
        {
            rows = X_skilldef.GetList();
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        foreach (var row in rows)
        {
            if (row.SkillID == skillId && row.Level == 1)
            {
                return row.PrepareType == Collect;
            }
        }

        return false;
    }
}
