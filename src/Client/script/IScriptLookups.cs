namespace Assets.Scripts.Lua;

/// <summary>What the bridge's calls look up in the game before they call the scripts; answered by the composition.</summary>
public interface IScriptLookups
{
    /// <summary>The main skill id of a rune id; any other id as it is.</summary>
    uint MainSkillId(uint skillId);

    /// <summary>Whether the own role has a mount of any kind.</summary>
    bool OwnRoleHasMount { get; }

    /// <summary>Whether the own role rides a plain (non-fighting) mount.</summary>
    bool OwnRoleRidesPlainMount { get; }
}
