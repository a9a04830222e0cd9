using System.Globalization;
using System.Numerics;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Lua;

// The notifications: calls into the scripts that return nothing. Script names differ from the
// method names where the scripts spell them so.
public static partial class CSharpLuaBridge
{
    private const string NotifyMonsterBuff = "NotifyMonsterBuff";
    private const float ActionSpeechSeconds = 3f;

    // Map, scene and movement.
    public static void UpdateLoadMapProgress(int loaded, int total) => Notify("UpdateLoadMapProgress", loaded, total);

    public static void ClickMapPosition(Vector3 position) => NotifyAs("ClickMapPosition", "ClickMapPosistion", position);

    public static void ClickMap(Vector2 position) => Notify("ClickMap", position);

    /// <summary>A role is chosen; nothing is called (no lookup either) when the first role of the list is hidden in grass.</summary>
    public static void ClickRole(List<Role> roles, bool isEnemy)
    {
        ArgumentNullException.ThrowIfNull(roles);
        if (roles.Count > 0 && roles[0].isHideInGrass)
        {
            return;
        }

        Notify("ClickRole", LuaArg.Object(roles), isEnemy);
    }

    public static void CancelTarget(uint roleId) => Notify("CancelTarget", roleId);

    public static void RolePositionChanged() => Notify("RolePositionChanged");

    public static void OnScreenClick() => Notify("OnScreenClick");

    public static void TransChangeOver() => Notify("TransChangeOver");

    public static void ShowOrHideHud(uint roleId, int isShow) => Notify("ShowOrHideHud", roleId, isShow);

    public static void SetJoyStaicActive(bool isActive) => Notify("SetJoyStaicActive", isActive);

    public static void ArriveJumpEndPoint() => Notify("ArriveJumpEndPoint");

    public static void SafeAreaChange(int safeState) => Notify("SafeAreaChange", safeState);

    public static void MiniWorldDrop(List<uint> dropIndexes, List<Vector2> positions) =>
        Notify("MiniWorldDrop", LuaArg.Object(dropIndexes), LuaArg.Object(positions));

    public static void PlayDrama(int storyId) => Notify("PlayDrama", storyId);

    // Roles.
    public static void CreateBar(Role role) => Notify("CreateBar", LuaArg.Object(role));

    public static void RemoveBar(uint roleId) => Notify("RemoveBar", roleId);

    /// <summary>A role death with the 64-bit id: its 8 bytes, most significant first, as one array.</summary>
    public static void RemoveBar(long roleId)
    {
        var bytes = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64BigEndian(bytes, roleId);
        Notify("RemoveBar", LuaArg.Object(bytes));
    }

    public static void AttackInSafeArea(uint sourceId, uint targetId) => Notify("AttackInSafeArea", sourceId, targetId);

    /// <summary>Asks the scripts to dismount, only when the own role rides a plain (non-fighting) mount.</summary>
    public static void RideOff()
    {
        if (BridgeFramework.RoleMediator?.myRole?.roleData.Mount is { IsNonFightMount: true })
        {
            NotifyAs("RideOff", "rideOff");
        }
    }

    /// <summary>Asks the scripts to leave the carrier, only when the own role has a mount of any kind.</summary>
    public static void CarrierBreakReq()
    {
        if (BridgeFramework.RoleMediator?.myRole?.roleData.Mount is not null)
        {
            Notify("CarrierBreakReq");
        }
    }

    public static void Transfiguration(bool enter) => Notify("Transfiguration", enter);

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

    // Combat and skills.
    public static void AutoAttack(int index, bool ignoreDisable) => Notify("AutoAttack", index, ignoreDisable);

    public static void AutoFightWarning() => Notify("AutoFightWarning");

    public static void SetAutoCombat(bool auto) => Notify("SetAutoCombat", auto);

    /// <summary>The outcome of an own skill; a rune id is reported as its main skill id.</summary>
    public static void OnSkillResult(uint id, bool success)
    {
        var mainId = BridgeFramework.SkillManager?.RuneIdToMainId(id) ?? id;
        Notify("OnSkillResult", mainId, success);
    }

    public static void SkillBreak(uint skillId) => NotifyAs("SkillBreak", "OnSkillBreak", skillId);

    public static void StopGuide() => Notify("StopGuide");

    public static void ClearTrack() => Notify("ClearTrack");

    public static void DisableSkill(int index, bool value) => Notify("DisableSkill", index, value);

    public static void ReadySkillNotify(uint roleId, float skillTime, string skillName, uint uiStyle) =>
        Notify("ReadySkillNotify", roleId, skillTime, skillName, uiStyle);

    public static void BreakSkillNotify(uint roleId, uint uiStyle, bool isShowBreakEffect) =>
        Notify("BreakSkillNotify", roleId, uiStyle, isShowBreakEffect);

    public static void ControlReadySkillBar(uint roleId, bool bPause) => Notify("ControlReadySkillBar", roleId, bPause);

    public static void SetComboEnabled(bool enable) => Notify("SetComboEnabled", enable);

    public static void ShowSkillRange(uint skillId, bool isActive, float degree, float positionInPercent) =>
        Notify("ShowSkillRange", skillId, isActive, degree, positionInPercent);

    public static void ShowHurtInfo(uint fromId, uint targetId, Protocol.CsHurt hurtData, uint uiSpecialBloodNum, int elementType, bool isQTE) =>
        Notify("ShowHurtInfo", fromId, targetId, LuaArg.Object(hurtData), uiSpecialBloodNum, elementType, isQTE);

    public static void ShowSkillTotalHurt(SkillData skill, int totalHurt) => Notify("ShowSkillTotalHurt", LuaArg.Object(skill), totalHurt);

    public static void ShowMissEffect() => Notify("ShowMissEffect");

    /// <summary>
    /// The buffs of a role changed. First every added buff with a monster notification tells the
    /// scripts its notify id when its monster id is 0, or is the role's serial number and not
    /// negative; a role without a record then ends the whole notification. Absent lists go as nil.
    /// </summary>
    public static void BuffChangeNotify(uint roleId, List<BuffData>? added, List<BuffData>? deleted, List<BuffData>? changed)
    {
        if (added is not null && !MonsterBuffNotices.SendAll(roleId, added))
        {
            return;
        }

        Notify("BuffChangeNotify", roleId, LuaArg.Object(added), LuaArg.Object(deleted), LuaArg.Object(changed));
    }

    public static void OpenTempOperateView(uint[] itemIds, uint buffId, uint roleId) =>
        Notify("OpenTempOperateView", LuaArg.Object(itemIds), buffId, roleId);

    public static void CloseTempOperateView(uint roleId) => Notify("CloseTempOperateView", roleId);

    public static void CarrierShotcut(int index) => Notify("CarrierShotcut", index);

    // UI, input and display.
    public static void InputEnterKey() => Notify("InputEnterKey");

    public static void FirstClicked() => NotifyWhenFound("FirstClicked");

    public static void ShowNotice(uint id, int position, string content) => Notify("ShowNotice", id, position, content);

    public static void SetHighFPSMode(bool isHighFPSMode) => Notify("SetHighFPSMode", isHighFPSMode);

    public static void WindowsSizeChanged() => Notify("WindowsSizeChanged");

    public static void ReSelectRole() => Notify("ReSelectRole");

    /// <summary>The on-demand downloader's disk-full report; from another thread it is handed to the main thread.</summary>
    public static void DiskFull()
    {
        if (!Engine.MainThread.IsCurrent)
        {
            Engine.MainThread.Post(DiskFull);
            return;
        }

        Notify("DiskFull");
    }

    public static void OnTweenStart(int tweenerId) => Notify("OnTweenStart", tweenerId);

    public static void OnTweenPlay(int tweenerId) => Notify("OnTweenPlay", tweenerId);

    public static void OnTweenUpdate(int tweenerId) => Notify("OnTweenUpdate", tweenerId);

    public static void OnTweenPause(int tweenerId) => Notify("OnTweenPause", tweenerId);

    public static void OnTweenComplete(int tweenerId) => Notify("OnTweenComplete", tweenerId);

    public static void OnTweenKill(int tweenerId) => Notify("OnTweenKill", tweenerId);
}
