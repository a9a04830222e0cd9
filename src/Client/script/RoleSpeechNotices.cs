using System.Globalization;
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>What roles say over their heads: emojis, bubbles, text effects and the monsters' notice tips.</summary>
public static class RoleSpeechNotices
{
    private const string NotifyMonsterBuff = "NotifyMonsterBuff";

    /// <summary>An animated emoji over a role: the role's id, the content, the role.</summary>
    public static void AddAniEmoji(uint roleId, string content, object role) =>
        NotifyAs("AddAniEmoji", "showAnimEmoji", roleId, content, LuaArg.Object(role));

    /// <summary>An animated emoji by id over a role: the role's id, the emoji id, the role.</summary>
    public static void AddAniEmojiById(uint roleId, int emjId, object role) =>
        NotifyAs("AddAniEmojiById", "showAnimEmojiById", roleId, emjId, LuaArg.Object(role));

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
