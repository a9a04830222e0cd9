/*
 * Checks that Lua chunks can reach the role manager, its player and monster records, part
 * information and model data by the names scripts use. The constructor fills the manager from
 * sample tables before launching the scripts: role 7 is the player's own, and role 9 is a boss
 * monster. Each theory row is a chunk that reads or changes those records and returns one text,
 * which Evaluate runs and hands back for comparison.
 */
using Assets.Scripts.Lua;
using Client.Tests.Roles;
using static ContentBuilder.RoleTablesContent;

namespace Client.Tests.Script;

/// <summary>The role records, their looks and the registry as the scripts reach them, on records of the sample tables.</summary>
public sealed class RoleRecordBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();
    private readonly RoleProxy _roleProxy = new();
    private readonly FacadeComponents _components;

    /// <summary>
    /// The scheduler is shared by the process, so it is emptied before the records are made and
    /// again in Dispose, which keeps scheduled work from passing between tests.
    /// </summary>
    public RoleRecordBindingTests()
    {
        Scheduler.Instance.Clear();
        _components = new FacadeComponents().Add(_roleProxy);
        _roleProxy.manager.AddPlayerData(7, 41, (int)ModelData.GenderEnum.Male, [(uint)Hair], isMyRole: true);
        _roleProxy.manager.AddMonsterData(9, Boss);
        ScriptFixture.Launch("late");
    }

    public void Dispose()
    {
        _components.Dispose();
        Scheduler.Instance.Clear();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Rows join several values without separators: 123false41 is level 12, Hp 3, not dead, career
    /// 41. In Lua, concatenation binds tighter than the comparison, so that row would return false
    /// if BaseSpeed were not above 0. The Refining row pins that Clear empties the hurt list but
    /// leaves isRefining set.
    /// </summary>
    [Theory]
    [InlineData("local r = M().MyRoleData; r.Speed = 500; r.RoleLv = 12; r.Hp = 3; return r.BaseSpeed > 0 and r.RoleLv .. r.Hp .. tostring(r.IsDead) .. r.CareerForLua", "123false41")]
    [InlineData("local r = M().MyRoleData; r:AddHateRole(5); return tostring(r:IsInHateList(5)) .. tostring(r:IsInHateList(6))", "truefalse")]
    [InlineData("local r = M().MyRoleData; return r.TeamData.id .. '|' .. r.PKInfo.mode .. r.GiftSkill .. r.Model.Parts.Count .. r.Model.DefaultBody", "|0904121010001")]
    [InlineData("local r = M().MyRoleData; r.Refining.isRefining = true; r.Refining:Clear(); return r.Refining.hurt.Count .. tostring(r.Refining.isRefining)", "0true")]
    [InlineData("local m = M():GetRoleData(9); return m.SubTypeForLua .. ' ' .. m:GetAssetPath() .. ' ' .. m.AISkill[0].id .. tostring(m.IsSkill)", "7 Assets/Res/Character/Monster/201020.prefab 3001false")]
    [InlineData("local b = MonsterData.BootyItemsClass.New(); b.id = 4; local o = PlayerData.TeamDataClass.New(); o.name = 'x'; return b.id .. o.name .. RoleBaseWearData.New().hair", "4x0")]
    [InlineData("local p = M():GetPartInfo(1020001); return p:GetAssetPath(1) .. ' ' .. p.PartTypeForLua .. tostring(p.IsWeapon)", "Assets/Res/Character/Player/Hair/Hair01/Male.prefab 7false")]
    [InlineData("local d = ModelData.New(); d.GenderForLua = 2; d.Id = 5; d:PartsClear(); return d.GenderForLua .. d.Id .. d.Parts.Count", "250")]
    [InlineData("return M():GetMonsterInfo(300001).Name .. M():GetNpcDic().Count .. M():GetTransferDic()[0].TransferMapId .. tostring(M():GetRoleDataByRoleId(9) ~= nil)", "Elder22true")]
    [InlineData("return tostring(RoleManager.vdir == M().vdir) .. tostring(M().MyPetData)", "truenil")]
    public void Role_members_are_reachable(string chunk, string expected) =>
        Assert.Equal(expected, Evaluate("local function M() return CSharp.RoleProxy.manager end " + chunk));

    /// <summary>
    /// The chunk becomes the body of a function, so it can use return and keep its locals to
    /// itself. tostring turns nil and booleans into comparable text, and the line break before end
    /// keeps a closing Lua comment from swallowing it.
    /// </summary>
    private static string Evaluate(string chunk)
    {
        LuaEngine.Instance.LuaState!.DoString("result = tostring((function() " + chunk + "\nend)())");
        return ScriptFixture.Global("result")!;
    }
}
