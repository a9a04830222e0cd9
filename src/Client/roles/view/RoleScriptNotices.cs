using Assets.Scripts.Lua;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The scripts' notifications that start from roles: what is read from the role (its id, whether it
/// hides in grass, a monster's speech channel) decides the bridge's call, and the role goes as the
/// object the scripts read.
/// </summary>
public static class RoleScriptNotices
{
    private const float ActionSpeechSeconds = 3f;

    /// <summary>A role is chosen; nothing is called (no lookup either) when the first role of the list is hidden in grass.</summary>
    public static void ClickRole(List<Role> roles, bool isEnemy)
    {
        ArgumentNullException.ThrowIfNull(roles);
        if (roles.Count > 0 && roles[0].Appearance.IsHideInGrass)
        {
            return;
        }

        RoleNotices.ClickRole(roles, isEnemy);
    }

    /// <summary>An animated emoji over the role: the role's id, the content, the role.</summary>
    public static void AddAniEmoji(Role role, string content)
    {
        ArgumentNullException.ThrowIfNull(role);
        RoleSpeechNotices.AddAniEmoji(role.roleData.Id, content, role);
    }

    /// <summary>An animated emoji by id over the role: the role's id, the emoji id, the role.</summary>
    public static void AddAniEmojiById(Role role, int emjId)
    {
        ArgumentNullException.ThrowIfNull(role);
        RoleSpeechNotices.AddAniEmojiById(role.roleData.Id, emjId, role);
    }

    /// <summary>A monster's idle speech: an animated emoji for the type Emoji, else a bubble for 3 s.</summary>
    public static void MonsterActionSpeech(Role monster, MonsterData.ActionSpeechEnum type, string content)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (type == MonsterData.ActionSpeechEnum.Emoji)
        {
            AddAniEmoji(monster, content);
        }
        else
        {
            RoleSpeechNotices.AddBubble(monster.roleData.Id, content, ActionSpeechSeconds);
        }
    }

    /// <summary>
    /// A monster's skill speech over the role, by its channel: a text effect, a bubble for the
    /// duration, an animated emoji or a notice tip; other channels show nothing.
    /// </summary>
    public static void MonsterSkillSpeech(Role role, MonsterData.SkillSpeechData speech, float duration)
    {
        ArgumentNullException.ThrowIfNull(role);
        ArgumentNullException.ThrowIfNull(speech);
        var content = speech.content ?? string.Empty;
        switch (speech.channel)
        {
            case MonsterData.SkillSpeechChannel.Effect:
                RoleSpeechNotices.AddEffect(content);
                break;
            case MonsterData.SkillSpeechChannel.Bubble:
                RoleSpeechNotices.AddBubble(role.roleData.Id, content, duration);
                break;
            case MonsterData.SkillSpeechChannel.Emoji:
                AddAniEmoji(role, content);
                break;
            case MonsterData.SkillSpeechChannel.NotifyTip:
                RoleSpeechNotices.AddNotifyTip(content);
                break;
        }
    }
}
