/*
 * Runs short Lua chunks against the game's bound classes and compares what they return, as text,
 * with the expected string. The constructor starts a headless host, puts proxies and mediators
 * into the facade, fills them with a few known records and then launches the scripts. Most tests
 * go through Evaluate, which wraps a chunk in a function and reads its result from a Lua global;
 * objects the scripts cannot reach by themselves are pushed as globals first. Several chunks
 * change singletons or static values, so Dispose has to undo that as well as the registrations.
 */
using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Engine;

namespace Client.Tests.Script;

/// <summary>
/// The game's own bound classes as the scripts see them: the values of the library <c>CSharp</c>
/// and the class tables, in a real VM on a headless host with the framework objects registered.
/// </summary>
public sealed class GameClassBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly RoleProxy _roleProxy = new();
    private readonly RoleMediator _roleMediator = new([]);
    private readonly SkillProxy _skillProxy = new();
    private readonly BuffProxy _buffProxy = new();
    private readonly FacadeComponents _components;
    /// <summary>
    /// A static value that one of the chunks sets to true. The initializer saves it before the
    /// constructor body runs, and Dispose puts it back.
    /// </summary>
    private readonly bool _moviePlaying = GMoviePlayer.isPlayerMovie;
    private readonly Role _own;
    private readonly Roles.RoleTables _tables = new();

    public GameClassBindingTests()
    {
        _host.Start();
        // FacadeComponents can swap out only the types its Retrieve methods list. FightMediator is
        // not among them, so this chain relies on the facade holding none when the test begins.
        _components = new FacadeComponents().Add(_roleProxy).Add(_roleMediator).Add(_skillProxy).Add(new MapProxy()).Add(_buffProxy).Add(new SkillMediator())
            .Add(new Assets.Scripts.Map.MapMediator([])).Add(new Assets.Scripts.Fight.FightMediator());
        // The rows count on these records. The manager holds two roles, the own player 7 and the
        // boar 9, while the mediator's roleList gets only the own one, so RoleList.Count reads 2
        // and roleList.Count reads 1.
        var record = _roleProxy.manager.AddPlayerData(7, (uint)PlayerData.CareerEnum.MageFire, (int)ModelData.GenderEnum.Male, null, isMyRole: true)!;
        (record.Name, record.Position) = ("own", new Vector3(3f, 4f, 0f));
        // Two different effects show which index base the scripts get: bornEffect[1] reads 6, the
        // second entry, so the index starts at zero, unlike a plain Lua table. The enum type reads
        // as a number, 2 for this monster.
        _roleProxy.manager.RoleList.Add(new MonsterData { Id = 9, Name = "boar", type = RoleData.Type.Monster, bornEffect = [5, 6] });
        _own = new Role(record, 1, null, null, null, 0);
        // One object serves as myRole, as ctrlRole and as the list entry, because rows compare
        // these with == in Lua and expect true.
        _roleMediator.myRole = _own;
        _roleMediator.ctrlRole = _own;
        _roleMediator.roleList.Add(_own);
        // Goes into the second of role 7's lists. One row reads it back as 3030284: three lists, 0
        // entries in the first, then id 30, level 2, notifyId 8 and monsterId 4. Changing any of
        // these values changes that row.
        _buffProxy.manager.GetRoleBuffs(7)[1].Add(new BuffData { id = 30, level = 2, notifyMonster = new() { monsterId = 4, notifyId = 8 } });
        // Maps 1001 to 100. An id without an entry comes back unchanged, as the row with 1002003
        // shows: 100 for 1001, 200 for the added 2002, and 3 for 3.
        _skillProxy.manager.AddSkillMap(1001, 100);
        ScriptFixture.Launch("late");
    }

    /// <summary>
    /// The facade is restored first, then the static value and the input listeners that chunks may
    /// have left behind. The host and the engine state go last, after the scene object that was
    /// built while they were running.
    /// </summary>
    public void Dispose()
    {
        _components.Dispose();
        GMoviePlayer.isPlayerMovie = _moviePlaying;
        InputManager.Instance.RemoveAllListeners();
        // A chunk that changes the own role's career puts a new role in place of this one, so the
        // role made by the constructor may already be gone here.
        if (_own.IsAlive)
        {
            SceneObject.DestroyImmediate(_own.SceneObject);
        }

        _host.Shutdown();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each row joins several reads into one string, so a failure has to be split up by hand. For
    /// example, owntrue177 is the name own, true for the identity check, 1 role in the list and the
    /// id 7 found in two ways; 24242truetrue is y 2, then 42 from career and again from Career,
    /// then two checks. Lua 5.1 prints a whole number without a decimal part, which is why a scale
    /// of 2 reads as 2. xUnit builds the class anew for each row, so records changed by one chunk
    /// do not reach the next.
    /// </summary>
    [Theory]
    [InlineData("return type(InputManager.Instance) .. tostring(InputManager.Instance.m_isFirstClick == InputManager.Instance.m_isFirstClick)", "userdatatrue")]
    [InlineData("return tostring(InputManager.uiCamera)", "nil")]
    [InlineData("local i = InputManager.Instance; i:AddListener(InputType.OnClick, function() end); local n = i:ListenerCount(5); i:RemoveAllListeners(); return n .. i:ListenerCount(5)", "10")]
    [InlineData("GMoviePlayer.isPlayerMovie = true; return tostring(GMoviePlayer.isPlayerMovie) .. tostring(CSharp.IsPlayerMovie())", "truetrue")]
    [InlineData("local p = CSharp.RoleProxy; p.MoveSequence = 12; return p.MoveSequence .. p.Name .. p.manager:GetRoleData(9).Name", "12RoleProxyboar")]
    [InlineData("return CSharp.RoleProxy.manager.RoleList.Count .. CSharp.RoleProxy.manager.MyRoleData.Name .. tostring(CSharp.RoleProxy.manager:GetRoleData(0))", "2ownnil")]
    [InlineData("local m = CSharp.SkillManager; m:Reload(); local s = m:GetSkillData(1001, 1); s.Name = s.Name .. '!'; return s.Name .. s.ShortcutIndex .. s.Level .. tostring(m:GetSkillData(0, 1))", "Strike!01nil")]
    [InlineData("local b = CSharp.BuffManager; return tostring(b:HasBuff(7, 30, 0)) .. tostring(b:HasBuff(7, 30, 1)) .. tostring(b:HasBuff(7, 61)) .. tostring(b:IsDisableSkill(7, 5))", "truefalsefalsefalse")]
    [InlineData("local p = CSharp.RoleProxy; p:RemoveRole(9, true); p:RemoveRoleByRoleId(5, false); p:ChangeCareer(7, 2, nil); return tostring(p.manager:GetRoleData(9)) .. CSharp.RoleMediator.myRole.roleData.career", "nil2")]
    [InlineData("local p = CSharp.RoleProxy; local d = CSharp.RoleMediator.myRole.roleData; return p:GetRelationship(d, d) .. tostring(p:CheckAttackable(nil, d, d)) .. tostring(p:PlayerHitPlayerFilter(d, nil))", "64falsefalse")]
    [InlineData("local m = CSharp.RoleMediator; return m.myRole.roleData.Name .. tostring(m.ctrlRole == m.myRole) .. m.roleList.Count .. m.roleList[0].roleData.Id .. m:GetRole(7).roleData.Id", "owntrue177")]
    [InlineData("local m = CSharp.RoleMediator; m:JoyStickRoll(1.5); local held = m.IsJoyStickHeld; m:JoyStickStop(); m:UseNitrogen(true); return m.JoyStickRadian .. tostring(held) .. tostring(m.IsJoyStickHeld) .. tostring(m.IsUsingNitrogen)", "1.5truefalsetrue")]
    [InlineData("local m = CSharp.RoleMediator; m:ChangeRoleId(7, 8); local list = m:GetRoleList(); m:ClearDeadRole(); m:CurrentMapClear(); return list.Count .. list[0].roleData.Id .. tostring(m:GetRoleByRoleId(0, 0)) .. tostring(m.myPet)", "18nilnil")]
    [InlineData("local m = CSharp.RoleMediator; m:Ride(7, 500001); local rode = m.myRole.roleData.Mount.SerialNum; m:Unmount(7); m:Ride(m.myRole, 500001); return rode .. tostring(m.myRole.roleData.Mount ~= nil)", "500001true")]
    [InlineData("local m = CSharp.RoleMediator; m:AddPart(7, 1070001); local worn = m.myRole.roleData.Model.Parts.Count; m:RemovePart(7, 1070001); return worn - m.myRole.roleData.Model.Parts.Count", "1")]
    [InlineData("local m = CSharp.RoleMediator; m:AddPartArray(7, { 1070001 }); local worn = m.myRole.roleData.Model.Parts.Count; m:RemovePartArray(7, { 1070001 }); return worn - m.myRole.roleData.Model.Parts.Count", "1")]
    [InlineData("local m = CSharp.RoleMediator; m.ControlledRole = nil; local none = tostring(m.ctrlRole); m.ControlledRole = m.MyRole; return none .. tostring(m.ctrlRole == m.myRole) .. m.MyRole.roleData.Id .. tostring(m.MyPet) .. tostring(m.MyPuppet)", "niltrue7nilnil")]
    [InlineData("local m = CSharp.RoleMediator; local ok, path = m:IsPosConnect(1, 1, 1, 1); return type(ok) .. tostring(path ~= nil)", "booleantrue")]
    [InlineData("local m = CSharp.RoleMediator; local old = m.myRole; old.roleData.career = 2; m:OnChangeCareer(old.roleData); return tostring(m.myRole ~= old) .. m.myRole.roleData.career .. m.roleList.Count", "true21")]
    [InlineData("local m = CSharp.RoleMediator; local ok = pcall(m.OnChangeCareer, m, 5); return tostring(ok) .. m.roleList.Count", "false1")]
    [InlineData("local m = CSharp.RoleMediator; local f = m:AddFollower(1001); m:HideFollower(); local hidden = f.IsModeHidden; m:ShowFollower(); m:RemoveFollower(1001); return f.roleData.SerialNum .. tostring(hidden)", "1001true")]
    [InlineData("local m = CSharp.RoleMediator; m:SetControlledRole(nil); local none = m.ctrlRole; m:CancelPuppet(); return tostring(none) .. m.Name", "nilRoleMediator")]
    [InlineData("local r = CSharp.RoleMediator.myRole; return r.SceneObject.Name .. tostring(r.IsAlive) .. tostring(r.isHideInGrass) .. r.Transform.Owner.Name", "own(7)truefalseown(7)")]
    [InlineData("local d = CSharp.RoleMediator.myRole.roleData; d.Position = { x = 1, y = 2, z = 0 }; return d.Position.y .. d.career .. d.Career .. tostring(d:IsCareer(2)) .. tostring(d.IsPlayer)", "24242truetrue")]
    [InlineData("local d = CSharp.RoleMediator.myRole.roleData; d.MaxHp = 50; d.DisableMove = true; return d.MaxHp .. tostring(d.DisableMove) .. d.type .. tostring(d.Mount)", "50true0nil")]
    [InlineData("local d = CSharp.RoleProxy.manager:GetRoleData(9); return d.bornEffect[1] .. d.BornEffect.Length .. tostring(d.bindMaterial) .. d.type", "62nil2")]
    [InlineData("return RoleData.LocalRoleId .. Assets.Scripts.RoleModule.View.Role.NameOf(CSharp.RoleMediator.myRole.roleData)", "2000000000own(7)")]
    [InlineData("local r = Assets.Scripts.RoleModule.View.Role.New(CSharp.RoleProxy.manager:GetRoleData(9), 3); local name = r.SceneObject.Name .. r.SceneObject.Layer; r:Destroy(); return name", "boar(9)3")]
    [InlineData("local r = Assets.Scripts.RoleModule.View.Role.New(CSharp.RoleProxy.manager:GetRoleData(9), 3); local waiting = r.IsModeHidden; r:ShowModel(); local shown = r.IsModeHidden; r:HideModel(false); local bar = Engine.SceneObject.New('Bar').Transform; r:BindHUD(bar); r:HideHUD(); local flat = bar.LocalScale.y; r:ShowHUD(); r:UpdateHudPosition(); local same = r.HUD == bar; r:Destroy(); return tostring(waiting) .. tostring(shown) .. tostring(r.IsModeHidden) .. flat .. bar.LocalScale.y .. tostring(same)", "truetruetrue01true")] // a role whose record names no model template stays hidden when shown
    [InlineData("local r = CSharp.RoleMediator.myRole; local before = tostring(r.IsDead); r:UpdateHp(0); return before .. tostring(r.IsDead) .. tostring(r.Data == r.roleData) .. tostring(r.IsStanding) .. r.Data.Hp", "falsetruetruefalse0")]
    [InlineData("local r = CSharp.RoleMediator.myRole; r.Scale = 2; r.IsStatic = false; local moving = tostring(r.IsStatic); local stopped = r:StopMove(true); return r.Scale .. moving .. tostring(stopped) .. tostring(r.IsStatic) .. tostring(r.IsHideInGrass) .. tostring(r.IsJump)", "2falsetruetruefalsefalse")]
    [InlineData("local r = CSharp.RoleMediator.myRole; r:Revive(); return tostring(r:Any(false)) .. tostring(r:Stand()) .. tostring(r.IsStanding) .. tostring(r:PeekMoveState()) .. tostring(r.IsBulletTime)", "truetruetruetruefalse")]
    [InlineData("local r = CSharp.RoleMediator.myRole; r.RoleCreateDoneForLua = function(x) end; local set = r.RoleCreateDoneForLua ~= nil; r.RoleCreateDoneForLua = nil; r:AddRoleCreateDoneForLuaEvent(function(x) end); return tostring(set) .. tostring(r.RoleCreateDoneForLua)", "truenil")]
    [InlineData("local b = CSharp.BuffManager:GetRoleBuffs(7); return b.Length .. b[0].Count .. b[1][0].id .. b[1][0].Level .. b[1][0].notifyMonster.notifyId .. b[1][0].NotifyMonster.monsterId", "3030284")]
    [InlineData("local b = CSharp.BuffManager:GetRoleBuffs(7)[1][0]; b.level = 5; CSharp.BuffManager:Clear(0); return b.level .. CSharp.BuffManager:GetRoleBuffs(7)[1].Count", "50")]
    [InlineData("local s = CSharp.SkillManager; s:AddSkillMap(2002, 200); return s:RuneIdToMainId(1001) .. s:RuneIdToMainId(2002) .. s:RuneIdToMainId(3)", "1002003")]
    [InlineData("return type(CSharp.AutoFightConfig) .. type(Assets.Scripts.Skill.AutoFightAI.AutoFightSearchAI) .. type(Assets.Scripts.Skill.Data.SkillData)", "userdatatabletable")]
    [InlineData("local a = CSharp.AutoFightConfig; a.Mode = 9; a.Player = 7; a.Monster = 5; a.AllMonster = true; a.SelectPriority = 3; return a.Mode .. a.Player .. a.Monster .. tostring(a.AllMonster) .. tostring(a.AllPlayer) .. a.SelectPriority .. a.LockTargetId", "975truefalse30")]
    [InlineData("local m = CSharp.MapManager; m.myCountryMap = 4; return tostring(m.current) .. m.MyCountryMap .. type(m.GetMapData)", "nil4function")]
    [InlineData("return type(MapData) .. type(MapData.PkInfoClass) .. type(MapData.ReviveConfigClass) .. type(Assets.Scripts.Map.Data.MapManager)", "tabletabletabletable")]
    [InlineData("return type(Assets.Scripts.Buff.Data.BuffData) .. type(Assets.Scripts.Buff.Data.BuffManager) .. type(Assets.Scripts.Skill.SkillManager) .. type(RoleProxy) .. type(RoleMediator)", "tabletabletabletabletable")]
    [InlineData("local s = SchedulerRegister.New(); local f = function() end; local id = s:DelayCall(1, f); s:CancelCallback(f); return type(id) .. type(CSharp.SkillManager.DelayCall)", "numberfunction")]
    [InlineData("local f = AssetsFactory.Instance; local got = 'not called'; f:LoadAssetAsync('/etc/passwd', function(a) got = tostring(a) end); return got .. tostring(f:GetFilePath('/etc/passwd')) .. tostring(f:isAssetLoaded('Assets/Res/none.prefab')) .. f:FilePathConvert('Assets/A.TXT')", "nilnilfalseassets/a.txt")]
    [InlineData("local m = MicroClient.Instance; m.current = 3; m.total = 9; local started = m:Start(); local again = m:Start(); m.Pause = true; m:Stop(); return tostring(started) .. tostring(again) .. m.current .. m.total .. tostring(m.Pause) .. tostring(m.Enabled) .. m.BytesTotal .. m.BytesSpeed", "truefalse39truefalse00")]
    [InlineData("local m = MicroClient.New(); m:WriteDownloadInfoByPlatform(2, 5); return m.current .. m.total .. tostring(MicroClient.Instance == m) .. type(MicroClient.DownloadInfo)", "25falsestring")]
    [InlineData("local h = HttpRequest.Instance; h.Timeout = 7; local t = h.Timeout; local got = 'none'; h:RequestAsync('', function(a) got = a end); h:Release(); return t .. got .. HttpRequest.Instance.Timeout", "7none5")]
    public void Game_members_are_reachable(string chunk, string expected) =>
        Assert.Equal(expected, Evaluate(chunk));

    [Fact]
    public void The_effect_mediator_field_is_the_registered_one_and_takes_only_an_effect_mediator()
    {
        // Registered after the constructor has run, and the role mediator still finds it, so the
        // field is not fixed when the scripts start. FacadeComponents removes it again in Dispose.
        var effects = new Assets.Scripts.Effect.EffectMediator([]);
        _components.Add(effects);

        // The refused part assigns a RoleMediator to the field inside pcall; the assignment fails,
        // pcall gives false, and not turns that into true. The chunk then sets the field to nil,
        // and the check that follows shows that a read still yields the registered mediator.
        Assert.Equal("truetrue", Evaluate("local m = CSharp.RoleMediator; local found = m.effectMediator ~= nil; local refused = not pcall(function() m.effectMediator = m end); m.effectMediator = nil; return tostring(found) .. tostring(refused)"));
        Assert.Same(effects, _roleMediator.effectMediator);
    }

    /// <summary>
    /// An unknown name must read as nil and not raise an error, since an error would leave DoString
    /// as a LuaException and fail the row. The rows cover class tables, instances and nested
    /// records. The one with [5] reads past the end of a list that holds a single buff, which gives
    /// nil too.
    /// </summary>
    [Theory]
    [InlineData("return InputManager.Nope")]
    [InlineData("return InputManager.Instance.Nope")]
    [InlineData("return GMoviePlayer.Nope")]
    [InlineData("return CSharp.RoleProxy.Nope")]
    [InlineData("return CSharp.RoleProxy.manager.Nope")]
    [InlineData("return CSharp.RoleMediator.Nope")]
    [InlineData("return CSharp.RoleMediator.myRole.Nope")]
    [InlineData("return CSharp.RoleMediator.myRole.roleData.Nope")]
    [InlineData("return CSharp.RoleProxy.manager:GetRoleData(9).Nope")]
    [InlineData("return CSharp.BuffManager.Nope")]
    [InlineData("return CSharp.BuffManager:GetRoleBuffs(7)[1][0].Nope")]
    [InlineData("return CSharp.BuffManager:GetRoleBuffs(7)[5]")]
    [InlineData("return CSharp.SkillManager.Nope")]
    [InlineData("return CSharp.AutoFightConfig.Nope")]
    [InlineData("return CSharp.MapManager.Nope")]
    [InlineData("return MapData.Nope")]
    [InlineData("return SchedulerRegister.New().Nope")]
    [InlineData("return RoleData.Nope")]
    [InlineData("return Assets.UI.CDManager.Instance.Nope")]
    [InlineData("return AssetsFactory.Instance.WriteCacheObjects")]
    [InlineData("return Assets.Scripts.Map.MapMediator.Nope")]
    public void Unknown_game_members_are_nil(string chunk) =>
        Assert.Equal("nil", Evaluate(chunk));

    /// <summary>
    /// Argument numbers in the messages count the object as the first. In
    /// InputManager.Instance:AddListener(5, 3) the colon passes the instance as #1, so 5 is #2 and
    /// the 3 that should be a function is #3.
    /// </summary>
    [Theory]
    [InlineData("CSharp.RoleMediator.myRole = nil", "cannot be set")]
    [InlineData("CSharp.RoleProxy.MoveSequence = 'x'", "bad argument #2 (number expected, got string)")]
    [InlineData("CSharp.RoleMediator.myRole.roleData.type = 2", "cannot be set")]
    [InlineData("InputManager.Instance:AddListener(5, 3)", "bad argument #3 (function expected, got number)")]
    [InlineData("SchedulerRegister.New():RepeatCall(function() end)", "RepeatCall takes")]
    public void Bad_uses_of_game_members_are_script_errors(string chunk, string message)
    {
        var error = Assert.Throws<Lua51.LuaException>(() => LuaEngine.Instance.LuaState!.DoString(chunk));
        // Only a part of the message is compared, so the error may carry more text around it, such
        // as the place in the chunk.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_record_shows_its_fields_and_properties()
    {
        // Nearly every value differs from the others, so a getter that returned the wrong field
        // would show up in the joined line.
        var map = new MapData { id = 20001, name = "cave", hat = 3, mapWidth = 12.5f, misc = MapData.MiscEnum.ClientOnly, Size = new Vector2(64f, 32f), hidePart = [4, 5] };
        map.pkInfo.pkMode = 2;
        map.reviveConfig.costNum = 6;
        map.lightInfo.shadowDir = new Vector4(1f, 2f, 3f, 0.5f);
        // PushObject leaves the map on the Lua stack, and SetGlobal takes it from there and gives
        // it the name the chunk uses, so the two calls belong together in this order.
        LuaEngine.Instance.LuaState!.PushObject(map);
        LuaEngine.Instance.LuaState!.SetGlobal("map");

        var line = Evaluate("map.hat = 9; map.name = 'deep cave'; return map.Id .. map.Name .. map.Hat .. map.mapWidth .. map.misc .. tostring(map.IsClientOnly) .. tostring(map.IsDungeon) .. map.Size.y .. map.HidePart[1] .. map.PKInfo.pkMode .. map.reviveConfig.costNum .. map.LightInfo.shadowDir.w");

        // Read from the left: id 20001, the new name, hat 9, width 12.5, misc as the number 1, two
        // true flags, height 32, hidden part 5 at index 1, pkMode 2, costNum 6 and w 0.5.
        Assert.Equal("20001deep cave912.51truetrue325260.5", line);
        // The script's write arrives in the C# object, which shows that Lua works on this very map
        // and not on a copy.
        Assert.Equal(9u, map.hat);
    }

    [Fact]
    public void The_id_map_reads_by_key_and_takes_its_operations()
    {
        var map = new Dictionary<uint, uint> { [3] = 30 };
        LuaEngine.Instance.LuaState!.PushObject(map);
        LuaEngine.Instance.LuaState!.SetGlobal("ids");

        // Add and Remove run before the reads, so key 3 is already gone. Reading it gives nil,
        // where the C# indexer would throw, and the count is 1 because one entry came and one
        // went. An unknown member name is nil as well and is not taken for a key.
        var line = Evaluate("ids:Add(4, 40); local had = ids:Remove(3); return ids[4] .. tostring(ids[3]) .. ids.Count .. tostring(had) .. tostring(ids:ContainsKey(4)) .. tostring(ids.Nope)");

        Assert.Equal("40nil1truetruenil", line);
        Assert.Equal(new Dictionary<uint, uint> { [4] = 40 }, map);
    }

    [Fact]
    public void The_scene_mediators_cool_down_display_and_flight_components_show_their_members()
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(new Assets.Scripts.Sound.SoundMediator());
        lua.SetGlobal("sound");
        // Both components sit on one scene object, so delay.Owner.Name reads flight, and
        // destroying the owner at the end takes both away.
        var owner = new SceneObject("flight");
        lua.PushObject(owner.AddComponent<SimpleMoveParabola>());
        lua.SetGlobal("flight");
        lua.PushObject(owner.AddComponent<DelayActive>());
        lua.SetGlobal("delay");
        // Put into the shared CDManager before the chunk runs, so that the chunk's Clear has an
        // entry to drop. The checks afterwards look at both sides: the manager no longer finds the
        // name, and the probe itself is no longer cooling down.
        var probe = Assets.UI.CDManager.Instance.AddCD("probe", 5f);
        Scheduler.Instance.Update(0.05f);
        probe.SetAmount(1f);

        var line = Evaluate("""
            Assets.UI.CDManager.Instance:Clear()
            flight:SetParam({ x = 0, y = 0 }, { x = 4, y = 0 }, { x = 2, y = 3 }, 1.5, 0.5, true)
            delay.DelayTime = 0.25
            return sound.Name .. sound.MapBGM .. tostring(sound.IsEnterScene) .. flight.End.x .. flight.Top.y .. flight.MotionTime
                .. tostring(flight.AutoRotate) .. tostring(flight.isEnd) .. delay.DelayTime .. tostring(delay.Active) .. delay.Owner.Name
                .. type(Assets.Scripts.Map.MapMediator) .. type(Assets.Scripts.CameraModule.CameraMediator)
            """);

        // After the mediator's name come MapBGM 0 and false, then 4 from End.x, 3 from Top.y and
        // 1.5 from MotionTime. The points were passed as Lua tables with x and y, and the check on
        // Top below shows that they arrive as a Vector2.
        Assert.Equal("SoundMediator0false431.5truefalse0.25trueflighttabletable", line);
        Assert.Null(Assets.UI.CDManager.Instance.GetCDMask("probe"));
        Assert.False(probe.IsInCD);
        Assert.Equal(new Vector2(2f, 3f), owner.GetComponent<SimpleMoveParabola>()!.Top);
        SceneObject.DestroyImmediate(owner);
    }

    [Fact]
    public void The_sound_mediator_shows_its_volumes_and_mutes_to_the_scripts()
    {
        var sound = new Assets.Scripts.Sound.SoundMediator();
        // The manager read at the end of the test is expected to exist once Start has run. Start
        // is paired with RemoveOwnEventListeners in the finally block, so that a failed check does
        // not leave this mediator listening during later tests.
        sound.Start();
        try
        {
            LuaEngine.Instance.LuaState!.PushObject(sound);
            LuaEngine.Instance.LuaState.SetGlobal("sound");

            // The volumes 0.25 and 0.75 are exact in binary, so they print the same after passing
            // through a float; 0.3 would come back with extra digits. The calls for sound 4242 and
            // StopDrama have no result to check and only must not raise an error.
            var line = Evaluate("""
                sound.BackgroundVolume = 0.25
                sound.SoundEffectVolume = 0.75
                sound.MuteSoundEffect = true
                sound.MuteBGM = true
                sound:PlaySound(4242, false)
                sound:StopSound(4242)
                sound:StopDrama()
                return tostring(sound.BackgroundVolume) .. tostring(sound.SoundEffectVolume) .. tostring(sound.MuteSoundEffect) .. tostring(sound.MuteBGM)
                """);

            Assert.Equal("0.250.75truetrue", line);
            // Reads the background volume and mute from the manager itself, which proves that the
            // script's writes went through the mediator and were not just kept for the next Lua
            // read.
            Assert.Equal((0.25f, true), (sound.manager!.BGVolume, sound.manager.MuteBG));
        }
        finally
        {
            sound.RemoveOwnEventListeners();
        }
    }

    [Fact]
    public void The_scripts_play_and_stop_sounds_on_an_audio_source_they_hold()
    {
        var sound = new Assets.Scripts.Sound.SoundMediator();
        sound.Start();
        var holder = new SceneObject("Voice");
        var source = holder.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = new Engine.Audio.AudioClip("tone", 1, 8000, 8000, new byte[16000]);
        // Started from C# so that the source is already playing when the scripts get hold of it;
        // otherwise the first expected value, true, could not come from a call that leaves the
        // source alone.
        source.Play();
        try
        {
            LuaEngine.Instance.LuaState!.PushObject(sound);
            LuaEngine.Instance.LuaState.SetGlobal("sound");
            LuaEngine.Instance.LuaState.PushObject(source);
            LuaEngine.Instance.LuaState.SetGlobal("voice");

            // This form of PlaySound takes the source as its second argument, where the test above
            // passes a bool, and StopSound likewise accepts a source in place of an id. The
            // binding has to choose by the type of the argument.
            LuaEngine.Instance.LuaState.DoString("sound:PlaySound(4242, voice, true, true)");
            // Read between the two calls: an id without a sound must leave the source playing, and
            // only StopSound on the source itself may end it.
            var playingAfterUnknownId = source.IsPlaying;
            LuaEngine.Instance.LuaState.DoString("sound:StopSound(voice)");

            Assert.Equal((true, false), (playingAfterUnknownId, source.IsPlaying));
        }
        finally
        {
            sound.RemoveOwnEventListeners();
            SceneObject.DestroyImmediate(holder);
        }
    }

    /// <summary>
    /// Runs a chunk that ends in its own return and gives back the first value as text. tostring
    /// turns a nil result into the word nil, so the global is always a string and the rows can
    /// expect nil by name.
    /// </summary>
    private static string Evaluate(string chunk)
    {
        // The line break before end keeps a Lua comment on the chunk's last line from swallowing
        // it, and lets chunks of several lines pass unchanged. Errors inside the chunk are not
        // caught here and fail the test.
        LuaEngine.Instance.LuaState!.DoString("result = tostring((function() " + chunk + "\nend)())");
        return ScriptFixture.Global("result")!;
    }
}
