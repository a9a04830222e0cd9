using System.Numerics;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The record keeps the field names the skill mediator fills.

/// <summary>One throw of a skill monster: the skill, the thrower, where the throw starts and the aimed point (map units).</summary>
public sealed class SkillMonsterParams
{
    public uint skillId;
    public uint ownerId;
    public Vector2 beginPos;
    public Vector2 targetPos;

    public void Clear() => (skillId, ownerId, beginPos, targetPos) = (0, 0, Vector2.Zero, Vector2.Zero);
}
