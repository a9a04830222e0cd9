namespace Assets.Scripts.Buff.Data;

// What the rest of the client asks of a role's buffs; every answer is false for a role without an entry.
public partial class BuffManager
{
    /// <summary>The role carries the buff; level 0 matches any level.</summary>
    public bool HasBuff(uint roleId, uint buffId, uint level) =>
        AnyBuff(roleId, buff => buff.id == buffId && (level == 0 || buff.level == level));

    /// <summary>Some buff of the role has a result of the kind (61: the role may not move). Target searches ask this per role, so it allocates nothing.</summary>
    public bool HasBuff(uint roleId, int kind)
    {
        if (!_roleBuffDic.TryGetValue(roleId, out var lists))
        {
            return false;
        }

        foreach (var list in lists)
        {
            foreach (var buff in list)
            {
                if (buff.HasResult(kind))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public bool HasBuff(uint roleId, BuffData.ResultEnum kind) => HasBuff(roleId, (int)kind);

    /// <summary>Some buff of the role rides a model.</summary>
    public bool HasRideBuff(uint roleId) => AnyBuff(roleId, buff => buff.modelId != null);

    /// <summary>Some skill-disabling buff of the role does not leave this skill usable.</summary>
    public bool IsDisableSkill(uint roleId, uint skillId) =>
        AnyBuff(roleId, buff => buff.HasResult(BuffData.ResultEnum.DisableSkill) && buff.bindSkill != skillId);

    /// <summary>Whether the role's first career-form buff ends with death; false without one.</summary>
    public bool IsDeathExitTransform(uint roleId) =>
        FirstBuff(roleId, buff => buff.transform == BuffData.TransformEnum.Transform)?.isDeathClear == true;

    public bool HasTransform(uint roleId) => AnyBuff(roleId, buff => buff.transform == BuffData.TransformEnum.Transform);

    public bool HasTransformSub(uint roleId) => AnyBuff(roleId, buff => buff.transform == BuffData.TransformEnum.Sub);

    private bool AnyBuff(uint roleId, Predicate<BuffData> match) => FirstBuff(roleId, match) != null;

    /// <summary>The first matching buff of the good, bad and unlimited lists, in that order.</summary>
    private BuffData? FirstBuff(uint roleId, Predicate<BuffData> match)
    {
        if (!_roleBuffDic.TryGetValue(roleId, out var lists))
        {
            return null;
        }

        foreach (var list in lists)
        {
            foreach (var buff in list)
            {
                if (match(buff))
                {
                    return buff;
                }
            }
        }

        return null;
    }
}
