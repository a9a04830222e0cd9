using System.Globalization;
using Assets.Scripts.RoleModule.View;
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>What roles say over their heads: emojis, bubbles, text effects and the monsters' notice tips.</summary>
public static class RoleSpeechNotices
{
    private const string NotifyMonsterBuff = "NotifyMonsterBuff";
    private const float ActionSpeechSeconds = 3f;

    /// <summary>An animated emoji over the role: the role's id, the content, the role.</summary>
    public static void AddAniEmoji(Role role, string content)
    {
        ArgumentNullException.ThrowIfNull(role);
        NotifyAs("AddAniEmoji", "showAnimEmoji", role.roleData.Id, content, LuaArg.Object(role));
    }

    /// <summary>An animated emoji by id over the role: the role's id, the emoji id, the role.</summary>
    public static void AddAniEmojiById(Role role, int emjId)
    {
        ArgumentNullException.ThrowIfNull(role);
        NotifyAs("AddAniEmojiById", "showAnimEmojiById", role.roleData.Id, emjId, LuaArg.Object(role));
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
            AddBubble(monster.roleData.Id, content, ActionSpeechSeconds);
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
                AddEffect(content);
                break;
            case MonsterData.SkillSpeechChannel.Bubble:
                AddBubble(role.roleData.Id, content, duration);
                break;
            case MonsterData.SkillSpeechChannel.Emoji:
                AddAniEmoji(role, content);
                break;
            case MonsterData.SkillSpeechChannel.NotifyTip:
                AddNotifyTip(content);
                break;
        }
    }

    public static void AddBubble(uint roleId, string content, float duration) => NotifyAs("AddBubble", "addBubble", roleId, content, duration);

    public static void AddEffect(string effectId) => Notify("AddEffect", effectId);

    /// <summary>
    /// Monster speech as a notify id: the text becomes an integer after the lookup and before the
    /// call (null gives 0); a text that is not a decimal integer throws and nothing is called.
    /// </summary>
    public static void AddNotifyTip(string? content)
    {
        if (Lookup("AddNotifyTip", NotifyMonsterBuff) is { } function)
        {
            var notifyId = content is null ? 0 : int.Parse(content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            Invoke(function, notifyId);
        }
    }

    public static void SendNotifyIdToLua(int notifyId) => Notify(NotifyMonsterBuff, notifyId);
}
