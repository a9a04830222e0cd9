using Protocol;

namespace Assets.Scripts.Lua;

// A player's looks, decided by the scripts, with built-in defaults; and the career folding.
public static partial class CSharpLuaBridge
{
    /// <summary>The part ids of a player entering the view, its worn items given as item profiles.</summary>
    public static uint[] GetRoleWearParts(int advLevel, uint career, List<CsArmProf> arms, CsRoleBaseWeared? baseLooks,
        List<CsDressUpOneInfo> dresses, List<CsResLineShowInfo> reslines, List<CsExpandShowOneInfo> expandShows) =>
        RoleLooksQuery.GetRoleWearParts(advLevel, career, arms, baseLooks, dresses, reslines, expandShows);

    /// <summary>The part ids of a player, its worn items given as item records.</summary>
    public static uint[] GetRoleWearParts(int advLevel, uint career, List<CsRoleArm> arms, CsRoleBaseWeared? baseLooks,
        List<CsDressUpOneInfo> dresses, List<CsResLineShowInfo> reslines, List<CsExpandShowOneInfo> expandShows) =>
        RoleLooksQuery.GetRoleWearParts(advLevel, career, arms, baseLooks, dresses, reslines, expandShows);

    /// <summary>The part ids the scripts give for the flattened entries, or the default looks.</summary>
    public static uint[] GetRoleWearParts(int advLevel, uint career, uint[] armsId, uint[] armsIdx, CsRoleBaseWeared? baseLooks) =>
        RoleLooksQuery.GetRoleWearParts(advLevel, career, armsId, armsIdx, baseLooks);

    /// <summary>The base looks and the two default parts of the base career.</summary>
    public static uint[] GetDefaultModels(uint career, CsRoleBaseWeared? baseLooks) => RoleLooksQuery.GetDefaultModels(career, baseLooks);

    /// <summary>The career folded into 0–63.</summary>
    public static uint GetLineCareer(uint career) => RoleLooksQuery.GetLineCareer(career);
}
