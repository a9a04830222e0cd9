/*
 * Times the protocol codec in both directions on two messages. Setup builds the messages from
 * fixed values and encodes each once; the encode benchmarks then reuse the kept objects and the
 * decode benchmarks the kept bytes. Nothing is random, so runs with the same Roles value work on
 * equal input. Roles sizes only the enter-view notice, so the role-login pair does the same work
 * under both values.
 */
using BenchmarkDotNet.Attributes;
using Protocol;

namespace Bench;

/// <summary>
/// Encoding and decoding of the two largest bodies the client handles itself: the role-login
/// answer with the own role's detail, and an enter-view list notice with many players.
/// </summary>
[MemoryDiagnoser]
public class ProtocolBenchmark
{
    private CsRoleLoginRes _login = null!;
    private CsEnterViewListRes _enterView = null!;
    private byte[] _loginBody = [];
    private byte[] _enterViewBody = [];

    /// <summary>
    /// BenchmarkDotNet assigns this before Setup runs, which is why the notice can be built from it
    /// there.
    /// </summary>
    [Params(20, 200)]
    public int Roles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _login = RoleLogin();
        _enterView = EnterViewList(Roles);
        // The decode input comes from the same codec, so a change to the encoding also changes
        // what the decode benchmarks read.
        _loginBody = ProtocolCodec.Encode(_login);
        _enterViewBody = ProtocolCodec.Encode(_enterView);
    }

    [Benchmark]
    public byte[] EncodeRoleLogin() => ProtocolCodec.Encode(_login);

    [Benchmark]
    public CsRoleLoginRes DecodeRoleLogin() => ProtocolCodec.Decode<CsRoleLoginRes>(_loginBody);

    [Benchmark]
    public byte[] EncodeEnterViewList() => ProtocolCodec.Encode(_enterView);

    [Benchmark]
    public CsEnterViewListRes DecodeEnterViewList() => ProtocolCodec.Decode<CsEnterViewListRes>(_enterViewBody);

    private static CsRoleLoginRes RoleLogin()
    {
        var detail = new CsRoleDetail
        {
            profile = Profile(1, "玩家一号"),
            wear = new CsRoleWear(),
            pk_info = new CsPkInfo { pk_mode = 21, pk_val = 0, pk_time = 0 },
            status_list = Statuses(6),
            avatarpro = new CsRoleAvatarProfile(),
        };
        // Values climb by 37 from 1000 to 2443, so the entries differ in content as well as in id.
        for (var i = 0; i < 40; i++)
        {
            detail.attr_list.Add(new CsAttrVal { attr_id = i, value = 1000 + (i * 37) });
        }
        // One pass fills two lists: twelve arms in slots 0 to 11, and twelve skills with ids 10100
        // to 10111 and cool_left from 0 to 1100.
        for (var i = 0; i < 12; i++)
        {
            detail.wear.arms.Add(Arm(i));
            detail.skill_list.Add(new CsSkillData { skill_id = 10_100 + (uint)i, skill_level = 5, cool_left = (uint)(i * 100) });
        }
        var enter = new CsEnterWorld
        {
            enter_map = new CsEnterMap { map = 1001, x = 12_345, y = -6_789, dir = 90, init_move_seq = 1, line = 1 },
            role_detail = detail,
        };
        return new CsRoleLoginRes
        {
            result = 0,
            role_mem_id = 70_001,
            svr_time = new CsTime { bench_time_sec = 1_700_000_000, bench_time_usec = 250_000 },
            enter = enter,
            world_id = 3,
            clientVersion = "1.2.3",
            ip = "127.0.0.1",
        };
    }

    /// <summary>
    /// Each role adds one entering view and one leaving id, so both lists grow together. With 200
    /// roles the leaving ids are 90000 to 90199, clear of the entering ids 10000 to 10199.
    /// </summary>
    private static CsEnterViewListRes EnterViewList(int roles)
    {
        var notice = new CsEnterViewListRes();
        for (var i = 0; i < roles; i++)
        {
            notice.enter_view.Add(EnterView(i));
            notice.leaveid.Add(90_000 + i);
        }
        return notice;
    }

    private static CsEnterView EnterView(int index)
    {
        var player = new CsPlayer
        {
            profile = Profile(index, $"玩家{index}"),
            avatar = new CsRoleAvatarProfile(),
            PkInfo = new CsPkInfo { pk_mode = 1, pk_val = 0, pk_time = 0 },
            hp = 5_000,
            hp_max = 5_000,
            mp = 800,
            mp_max = 1_000,
            amr = 10,
            amr_max = 10,
            status_shield = 0,
            status_info = Statuses(2),
        };
        // Six arms per player, so 200 roles carry 1200 of these nested records.
        for (var slot = 0; slot < 6; slot++)
        {
            player.avatar.arms.Add(new CsArmProf { grid_idx = (uint)slot, arm_def_id = 20_000 + (uint)slot, refining_lv = 3 });
        }
        // Position and direction follow from the index: 199 gives x 29850, y -14925 and dir 199.
        // The modulo keeps dir below 360 for larger indexes.
        return new CsEnterView
        {
            id = 10_000 + index,
            x = index * 150,
            y = -index * 75,
            dir = (uint)(index % 360),
            type = (int)CsObjType.OBJ_PLAYER,
            @object = new CsObject { player = player },
        };
    }

    /// <summary>
    /// Only the low half of the role id varies, and the index is cast to unsigned, so it must not
    /// be negative.
    /// </summary>
    private static CsRoleProfile Profile(int index, string name) => new()
    {
        role_id = new CsInt64 { high = 1, low = (uint)index },
        role_name = name,
        level = 80,
        career = (int)CsCareerType.CAREER_KNIGHT,
        gender = (int)CsGenderType.GENDER_MALE,
        role_portrait = 2,
        vip = 4,
        dress_weared = new CsRoleBaseWeared { hair = 1, figure = 2, eye = 3, mouth = 4 },
    };

    /// <summary>
    /// The entries are equal, each with val1 = 100101; count alone sets the size.
    /// </summary>
    private static CsStatusInfo Statuses(int count)
    {
        var info = new CsStatusInfo();
        for (var i = 0; i < count; i++)
        {
            info.good_status_list.Add(new CsRoleStatus { val1 = 1_001 * 100 + 1, time = 30, last_time = 60 });
        }
        return info;
    }

    /// <summary>
    /// The slot is padded to eight digits, so slot 3 gives "W00000003" and the text has the same
    /// length for each slot used here.
    /// </summary>
    private static CsRoleArm Arm(int slot)
    {
        var arm = new CsRoleArm { def_id = 30_000 + slot, num = 1, grid_idx = slot, wid = $"W{slot:D8}", exchange_cd = 0, score = 1_234 };
        arm.base_attr.Add(new CsBaseAttr { id = 4, val = 120 });
        arm.add_attr.Add(new CsAddAttr { id = 9, val = 35, type = 1 });
        return arm;
    }
}
