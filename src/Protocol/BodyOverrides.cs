namespace Protocol;

/// <summary>
/// Bodies that compiled code fixes for ids whose name matches no class, or another class than
/// the one it carries. They take precedence over the pairing by name.
/// </summary>
internal static class BodyOverrides
{
    public static MessageBody[] Create() =>
    [
        MessageBody.Of(CsMsgType.MSG_SKILL_PREPARE_REQ, static () => new CsSkillPreReq()),
        MessageBody.Of(CsMsgType.MSG_SKILL_PREPARE_RES, static () => new CsSkillPreRes()),
        // CsBullet, which bears the id's name, is the record of one bullet, not this body.
        MessageBody.Of(CsMsgType.MSG_BULLET, static () => new CsBulletMsg()),
        MessageBody.Of(CsMsgType.MSG_OTHER_CALLBALL_REQ, static () => new CsOtherCallbackReq()),
        MessageBody.Of(CsMsgType.MSG_PLAYER_POSITION_RES, static () => new CsPlayerPosition()),
        MessageBody.Of(CsMsgType.MSG_PLAYERLOG_HEAT_REQ, static () => new PlayerLogHeartReq()),
        // The log server's heartbeat answer is read with the class of the game heartbeat answer.
        MessageBody.Of(CsMsgType.MSG_PLAYERLOG_HEAT_RES, static () => new CsHeartBeatRes()),
    ];
}
