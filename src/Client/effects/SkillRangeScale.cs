using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Effect;

/// <summary>Sizing an effect view whose scale rule follows the skill to the skill's range.</summary>
internal static class SkillRangeScale
{
    /// <summary>
    /// Sizes the view to the range's first shape: a rectangle by its width and length, a sector by
    /// its radius on the ground plane, a circle by its radius on every axis; any other shape takes
    /// the rule's values as they are. Nothing for a missing range, another scale rule or a view
    /// without its scene object.
    /// </summary>
    public static void Apply(EffectView? effectView, SkillData.SkillRangeClass? range)
    {
        if (range == null || effectView?.data.scale is not { type: EffectData.ScaleEnum.Skill } rule || effectView.transform is not { } transform)
        {
            return;
        }

        var v = rule.value;
        var r = range.GetValue(0);
        transform.LocalScale = range.GetType(0) switch
        {
            SkillData.SkillRangeEnum.Rectangle => new Vector3(r.X * v.X, 1f, r.Y * v.Z),
            SkillData.SkillRangeEnum.Sector => new Vector3(r.X * v.X, 1f, r.X * v.Z),
            SkillData.SkillRangeEnum.Circle => new Vector3(r.X * v.X, r.X * v.Y, r.X * v.Z),
            _ => v,
        };
    }
}
