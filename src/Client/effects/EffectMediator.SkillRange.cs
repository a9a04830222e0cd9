using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Effect;

// Adding a list of effects sized to a skill's range.
public partial class EffectMediator
{
    /// <summary>
    /// Every non-zero known id of the array on the role with the two positions, each view sized to
    /// the skill range (see <see cref="SetEffetScaleBySkillRange"/>); the list is reused by the next
    /// call. None for a missing role or array; an empty array gives an empty list.
    /// </summary>
    public List<EffectView>? AddEffect(Role? role, IReadOnlyList<uint>? effectArray, Vector2 attackPosition, Vector2 positionAfterMove, SkillData.SkillRangeClass? range)
    {
        if (role == null || effectArray == null)
        {
            return null;
        }

        _effectViewArray.Clear();
        foreach (var id in effectArray)
        {
            if (id != 0 && Manager.GetEffectData(id) is { } data && AddEffect(role, data, attackPosition, positionAfterMove) is { } view)
            {
                SetEffetScaleBySkillRange(view, range);
                _effectViewArray.Add(view);
            }
        }

        return _effectViewArray;
    }

    /// <summary>
    /// Sizes a view whose scale rule follows the skill to the range's first shape: a rectangle by its
    /// width and length, a sector by its radius on the ground plane, a circle by its radius on every
    /// axis; any other shape takes the rule's values as they are.
    /// </summary>
    public void SetEffetScaleBySkillRange(EffectView? effectView, SkillData.SkillRangeClass? range)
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
