namespace Assets.Scripts.Lua;

/// <summary>The bridge's look-ups answered from the framework objects of the last start of the scripts.</summary>
internal sealed class BridgeLookups : IScriptLookups
{
    public bool OwnRoleHasMount => BridgeFramework.RoleMediator?.myRole?.roleData.Mount is not null;

    public bool OwnRoleRidesPlainMount => BridgeFramework.RoleMediator?.myRole?.roleData.Mount is { IsNonFightMount: true };

    public uint MainSkillId(uint skillId) => BridgeFramework.SkillManager?.RuneIdToMainId(skillId) ?? skillId;
}
