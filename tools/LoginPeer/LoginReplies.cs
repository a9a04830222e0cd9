using Protocol;

namespace LoginPeer;

/// <summary>The sample world's answers, as the real protocol messages.</summary>
public static class LoginReplies
{
    /// <summary>The server clock as the protocol's time stamp: whole seconds and microseconds since 1970.</summary>
    public static CsTime TimeOf(DateTimeOffset now)
    {
        var microseconds = (now - DateTimeOffset.UnixEpoch).Ticks / 10;
        return new CsTime { bench_time_sec = (int)(microseconds / 1_000_000), bench_time_usec = (int)(microseconds % 1_000_000) };
    }

    public static CsAccLoginRes AccountLoggedIn() => new() { result = (int)CsLoginResultType.LOGIN_RESULT_SUCC };

    /// <summary>The account's role list on the world: the one sample role.</summary>
    public static CsRoleList RoleList(LoginPeerSettings settings, DateTimeOffset now)
    {
        var list = new CsRoleList { svr_time = TimeOf(now) };
        list.role_list.Add(new CsRoleInfo
        {
            profile = new CsRoleProfile
            {
                role_id = IdOf(settings.RoleId),
                role_name = settings.RoleName,
                level = settings.RoleLevel,
                career = 1,
                gender = 1,
                role_portrait = 0,
            },
            avatar = new CsRoleAvatarProfile(),
        });
        return list;
    }

    /// <summary>The answer to a role login: success for the sample role, an unknown-role failure for any other id.</summary>
    public static CsRoleLoginRes RoleLoggedIn(LoginPeerSettings settings, CsRoleLoginReq request, DateTimeOffset now)
    {
        var known = request.role_id is { } id && ((ulong)id.high << 32 | id.low) == settings.RoleId;
        return new CsRoleLoginRes
        {
            result = (int)(known ? CsLoginResultType.LOGIN_RESULT_SUCC : CsLoginResultType.LOGIN_RESULT_UNKNOWN),
            role_mem_id = known ? settings.RoleMemId : 0,
            svr_time = TimeOf(now),
            world_id = settings.WorldId,
        };
    }

    public static CsHeartBeatRes HeartBeat(DateTimeOffset now) => new() { clt_time = TimeOf(now) };

    private static CsInt64 IdOf(ulong id) => new() { high = (uint)(id >> 32), low = (uint)id };
}
