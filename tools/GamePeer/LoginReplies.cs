using Protocol;

namespace GamePeer;

/// <summary>The sample world's answers to the login steps, as the real protocol messages.</summary>
public static class LoginReplies
{
    /// <summary>The server clock as the protocol's time stamp: whole seconds and microseconds since 1970.</summary>
    public static CsTime TimeOf(DateTimeOffset now)
    {
        var microseconds = (now - DateTimeOffset.UnixEpoch).Ticks / 10;
        return new CsTime { bench_time_sec = (int)(microseconds / 1_000_000), bench_time_usec = (int)(microseconds % 1_000_000) };
    }

    public static CsAccLoginRes AccountLoggedIn() => new() { result = (int)CsLoginResultType.LOGIN_RESULT_SUCC };

    /// <summary>The account's role list on the world: the sample role, then as many further roles as the settings ask for.</summary>
    public static CsRoleList RoleList(GamePeerSettings settings, DateTimeOffset now)
    {
        var list = new CsRoleList { svr_time = TimeOf(now) };
        foreach (var profile in Profiles(settings))
        {
            list.role_list.Add(new CsRoleInfo { profile = profile, avatar = new CsRoleAvatarProfile() });
        }

        return list;
    }

    /// <summary>
    /// The answer to a role login: for a role of the list the world entry onto the sample map (its
    /// position, first move sequence and the role's detail with attributes and statuses); an
    /// unknown-role failure for any other id.
    /// </summary>
    public static CsRoleLoginRes RoleLoggedIn(GamePeerSettings settings, CsRoleLoginReq request, DateTimeOffset now)
    {
        var chosen = request.role_id is { } id ? Profiles(settings).FirstOrDefault(p => p.role_id!.high == id.high && p.role_id.low == id.low) : null;
        return new CsRoleLoginRes
        {
            result = (int)(chosen != null ? CsLoginResultType.LOGIN_RESULT_SUCC : CsLoginResultType.LOGIN_RESULT_UNKNOWN),
            role_mem_id = chosen != null ? settings.RoleMemId : 0,
            svr_time = TimeOf(now),
            world_id = settings.WorldId,
            enter = chosen != null ? WorldEntry(settings, chosen) : null,
        };
    }

    public static CsHeartBeatRes HeartBeat(DateTimeOffset now) => new() { clt_time = TimeOf(now) };

    /// <summary>The role's full status: the periodic-effect status, for half a minute.</summary>
    public static CsStatusInfo EntryStatus()
    {
        var status = new CsStatusInfo();
        status.bad_status_list.Add(new CsRoleStatus { val1 = SampleContent.StatusValue(SampleContent.Burning), overlay = 1, time = 30, last_time = 30 });
        return status;
    }

    private static CsEnterWorld WorldEntry(GamePeerSettings settings, CsRoleProfile profile)
    {
        var detail = new CsRoleDetail { profile = profile, status_list = EntryStatus(), avatarpro = new CsRoleAvatarProfile() };
        foreach (var (attribute, value) in new[]
        {
            (CsAttrId.ATTR_ID_HP, (int)settings.OwnHp), (CsAttrId.ATTR_ID_HPMAX, PeerWorld.PlayerHp),
            (CsAttrId.ATTR_ID_MP, 500), (CsAttrId.ATTR_ID_MPMAX, 500),
            (CsAttrId.ATTR_ID_MSPD, (int)settings.Speed), (CsAttrId.ATTR_ID_AMR, 50), (CsAttrId.ATTR_ID_AMR_MAX, 100),
        })
        {
            detail.attr_list.Add(new CsAttrVal { attr_id = (int)attribute, value = value });
        }

        return new CsEnterWorld
        {
            enter_map = new CsEnterMap { map = settings.MapId, x = settings.EntryX, y = settings.EntryY, dir = 90, init_move_seq = settings.InitMoveSequence },
            role_detail = detail,
        };
    }

    /// <summary>The profiles of the account's roles: the sample role (a male warrior), then the further sample roles, ids counting up.</summary>
    private static IEnumerable<CsRoleProfile> Profiles(GamePeerSettings settings)
    {
        yield return Profile(settings, 0, new PeerRole(settings.RoleName, Career: settings.Career, Gender: 1));
        var further = Math.Clamp(settings.RoleCount - 1, 0, GamePeerSettings.SampleRoles.Count);
        for (var i = 0; i < further; i++)
        {
            yield return Profile(settings, i + 1, GamePeerSettings.SampleRoles[i]);
        }
    }

    private static CsRoleProfile Profile(GamePeerSettings settings, int index, PeerRole role)
    {
        var id = settings.RoleId + (ulong)index;
        return new CsRoleProfile
        {
            role_id = new CsInt64 { high = (uint)(id >> 32), low = (uint)id },
            role_name = role.Name,
            level = settings.RoleLevel,
            career = role.Career,
            gender = role.Gender,
            role_portrait = 0,
            dress_weared = SampleLooks.BaseLooks(role.Figure, role.Hair),
        };
    }
}
