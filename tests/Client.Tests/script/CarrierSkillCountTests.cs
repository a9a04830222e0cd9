/*
 * Checks ScriptQueries.GetCarrierSkillCount against a Lua state whose global answer the test sets:
 * with no mount on the own role the result is 0, and with one it is the script's number cut toward
 * zero.
 */
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Client.Tests.Script;

/// <summary>The carrier skill count: asked of the scripts only while the own role has a mount, truncated toward zero.</summary>
public sealed class CarrierSkillCountTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMediator _roleMediator = new([]);
    private readonly FacadeComponents _components;
    private readonly Role _own = new(new PlayerData { Id = 1, IsMyRole = true }, 1, null, null, null, 0);

    public CarrierSkillCountTests()
    {
        _components = new FacadeComponents().Add(_roleMediator);
        _roleMediator.myRole = _own;
        ScriptFixture.Launch("values");
    }

    public void Dispose()
    {
        _components.Dispose();
        SceneObject.DestroyImmediate(_own.SceneObject);
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The two rows tell truncation from flooring, which would turn -2.7 into -3, and from
    /// rounding, which would turn 3.9 into 4. The answer is set before the first query, so the 0
    /// there comes from the missing mount.
    /// </summary>
    [Theory]
    [InlineData("-2.7", -2)]
    [InlineData("3.9", 3)]
    public void The_count_truncates_toward_zero_while_the_own_role_rides(string answer, int expected)
    {
        LuaEngine.Instance.LuaState!.DoString("answer = " + answer);
        Assert.Equal(0, ScriptQueries.GetCarrierSkillCount());

        _own.roleData.Mount = new MonsterData { type = RoleData.Type.Carrier };

        Assert.Equal(expected, ScriptQueries.GetCarrierSkillCount());
    }
}
