/*
 * Runs the "skill" script against a facade that mixes recording components with ordinary ones. The
 * recorders write into one shared list, which the script reads through calls and empties through
 * clearCalls. The script also builds its own world: makeRole creates roles and enters them in the
 * proxy and the mediator, and control, hideInGrass and mount then change them. Dispose takes down
 * the components, tables and remaining roles before the client and engine state.
 */
using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Engine;
using Lua51;
using Protocol;

namespace Client.Tests.Script.CSharp;

public sealed class SkillFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Shared by the role, skill and skill-proxy recorders, so the script sees their calls in one
    /// sequence.
    /// </summary>
    private readonly List<string> _calls = [];

    // The sample skill tables are loaded before the skill proxy reads its store: skill 1001 is the normal attack.
    private readonly Roles.RoleTables _tables = new();
    /// <summary>
    /// Roles made by the script, kept so that Dispose can destroy their scene objects.
    /// </summary>
    private readonly List<Role> _roles = [];
    /// <summary>
    /// Read before the constructor body replaces the static array, and put back by Dispose.
    /// </summary>
    private readonly Vector2[]? _seekDistances = Config.SeekTargetDistance;
    private readonly FacadeComponents _components;
    private readonly RecordingRoleMediator _roleMediator;
    private readonly RoleProxy _roleProxy = new();
    private readonly RecordingSkillProxy _skillProxy;
    private readonly LuaState _lua;

    public SkillFunctionTests()
    {
        _roleMediator = new RecordingRoleMediator(_calls);
        _skillProxy = new RecordingSkillProxy(_calls);
        var map = new MapMediator([]);
        map.SetSeekTargetDistance(8, 8); // as combat sets it from the hunter's career
        _components = new FacadeComponents()
            .Add(new RecordingSkillMediator(_calls))
            .Add(_roleMediator)
            .Add(map)
            .Add(_skillProxy)
            .Add(_roleProxy)
            .Add(new MapProxy())
            .Add(new BuffProxy())
            .Add(new Assets.Scripts.Fight.FightMediator());
        // Index 2 holds the same 8 by 8 distance the map was given above; the other entries are 5
        // by 5, so a lookup at another index gives a different range.
        Config.SeekTargetDistance = [new(5, 5), new(5, 5), new(8, 8), new(5, 5)];
        _lua = CSharpScripts.Launch();
    }

    public void Dispose()
    {
        _components.Dispose();
        _tables.Dispose();
        Config.SeekTargetDistance = _seekDistances;
        // Roles that are no longer alive are skipped, so a script may destroy some of its roles
        // itself.
        foreach (var role in _roles.Where(r => r.IsAlive))
        {
            SceneObject.DestroyImmediate(role.SceneObject);
        }
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_skill_script_passes()
    {
        _lua.Register("calls", PushCalls);
        _lua.Register("clearCalls", _ =>
        {
            _calls.Clear();
            return 0;
        });
        _lua.Register("makeRole", MakeRole);
        _lua.Register("control", Control);
        _lua.Register("hideInGrass", HideInGrass);
        _lua.Register("mount", Mount);
        // Answers from the skill proxy's own manager, so the script can compare against the rune
        // mapping in use.
        _lua.Register("mainSkillOf", state =>
        {
            state.PushNumber(_skillProxy.manager.RuneIdToMainId((uint)state.ToNumber(1)));
            return 1;
        });
        _lua.Register("hitBytes", state =>
        {
            // Encodes a real hit response, so the script receives it as protocol bytes. Only the
            // id comes from the script; the other two values are fixed.
            state.PushBytes(ProtocolCodec.Encode(new CsSkillHitRes { id = (int)state.ToNumber(1), val1 = 1, atk_pos = 2 }));
            return 1;
        });

        CSharpScripts.Run("skill");
    }

    private int PushCalls(LuaState lua)
    {
        // Copies the log into a new table, so clearing the list later leaves tables already handed
        // out unchanged.
        lua.NewTable();
        for (var i = 0; i < _calls.Count; i++)
        {
            lua.PushString(_calls[i]);
            // Lua arrays start at 1: _calls[0] goes to index 1. RawSetI pops the string, which
            // leaves the table on top again.
            lua.RawSetI(-2, i + 1);
        }

        return 1;
    }

    /// <summary>makeRole(id, name, career, x, y): a player when career is above 0, else a monster, alive; its view is on the map.</summary>
    private int MakeRole(LuaState lua)
    {
        // The career also picks the record type: 1 gives a player with that career, 0 or less a
        // monster.
        var career = (int)lua.ToNumber(3);
        RoleData record = career > 0 ? new PlayerData { career = (PlayerData.CareerEnum)career } : new MonsterData { type = RoleData.Type.Monster };
        record.Id = (uint)lua.ToNumber(1);
        (record.MaxHp, record.Hp) = (100, 100);
        record.Name = lua.ToString(2);
        // The script's y fills both y and z: makeRole(id, name, career, 3, 4) places the role at
        // (3, 4, 4).
        record.Position = new Vector3((float)lua.ToNumber(4), (float)lua.ToNumber(5), (float)lua.ToNumber(5));
        var role = new Role(record, 1, null, null, null, 0);
        _roles.Add(role);
        // The record goes to the proxy's list and the view to the mediator's, so the role can be
        // found from the data side and from the view side.
        _roleProxy.manager.RoleList.Add(record);
        _roleMediator.roleList.Add(role);
        lua.PushObject(role);
        return 1;
    }

    /// <summary>control(own, controlled, puppet): the own, the controlled role and the own puppet, each may be nil.</summary>
    private int Control(LuaState lua)
    {
        (_roleMediator.myRole, _roleMediator.ctrlRole, _roleMediator.myPuppet) =
            (lua.ToObject(1) as Role, lua.ToObject(2) as Role, lua.ToObject(3) as Role);
        // All three slots are overwritten on each call, so control(own, nil, nil) also clears an
        // earlier controlled role and puppet.
        return 0;
    }

    private static int HideInGrass(LuaState lua)
    {
        // The flag is kept twice, on the view's appearance and on the role's data; both are set
        // together so that they agree.
        var role = (Role)lua.ToObject(1)!;
        (role.Appearance.IsHideInGrass, role.roleData.IsHideInGrass) = (lua.ToBoolean(2), lua.ToBoolean(2));
        return 0;
    }

    /// <summary>mount(role, type): the role rides a mount record of that role type; nil type dismounts.</summary>
    private static int Mount(LuaState lua)
    {
        var role = (Role)lua.ToObject(1)!;
        // Any second argument that is not a number dismounts, not just nil. Each mounting call
        // makes a new record.
        role.roleData.Mount = lua.IsNumber(2) ? new MonsterData { type = (RoleData.Type)(int)lua.ToNumber(2) } : null;
        return 0;
    }
}
