namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051, CA1034, CA1819 // The skill side's own field names.

/// <summary>A passive skill at one level and what it does to cool-downs.</summary>
public sealed class PassiveSkillData
{
    public uint id;
    public uint level;
    public ResultDataClass resultData = new();

    public enum ResultEnum
    {
        DecreaseSkillCD = 487,
        ResetSkillCD = 490,
    }

    public sealed class ResultDataClass
    {
        public ResultEnum result;
        public float[] values = [];
    }
}
