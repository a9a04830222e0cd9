/*
 * Drives the role creation classes through chunks run in the live Lua VM and checks the outcome
 * from C#. The constructor launches the VM, loads one role until its model is complete, builds a
 * camera rig and a controller, and publishes the role and the controller as Lua globals. Each test
 * hands a chunk to Run, steps the world where the effect takes time, then inspects the C# objects
 * or reads Lua globals back. xUnit builds a new instance per test, so this setup and the teardown
 * in Dispose surround every single test.
 */
using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Script;
using Engine;

namespace Client.Tests.Roles;

/// <summary>The creation screen's classes driven from the real Lua VM by the names the scripts use, over the sample body: the walk with its points and end callback, both forms of the camera looks, the unlock and the portraits' clear.</summary>
public sealed class CreationBindingTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the engine and client state exist before the
    /// world and the tables; Dispose releases these four in exactly the reverse order.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleTables _tables = new();
    private readonly Role _role;
    private readonly RoleCreateController _controller;
    private readonly UIRoleObserver _rig;

    public CreationBindingTests()
    {
        ScriptFixture.Launch("late");
        Config.AssetBundleMode = true;
        var record = new PlayerData { Id = 3, Name = "p3", type = RoleData.Type.Player, hp = 1, career = PlayerData.CareerEnum.Warrior };
        // Takes path, size, gender and parts from the sample outfit but keeps the creation model
        // id, so the role loads the sample body under that id.
        var model = RoleModelWorld.ClipRecord(RoleModelWorld.Outfit());
        (record.Model.Id, record.Model.AssetPath, record.Model.Size, record.Model.Gender) = (RoleCreationTests.CreationModelId, model.AssetPath, model.Size, model.Gender);
        (record.Model.HasAnimationClip, record.Model.AnimationClipPath) = (false, model.AnimationClipPath);
        record.Model.Parts.AddRange(model.Parts);
        _role = new Role(record, 0, null, null, null, 1);
        _role.Enable();
        _role.Appearance.ShowModel();
        // Loading finishes over several steps, so the tests start only once the whole model is
        // there.
        _world.StepUntil(() => _role.Model.allAssetLoadDone);
        _rig = new SceneObject("CameraRig").AddComponent<UIRoleObserver>();
        _rig.moveLimit = new MoveRect(-1f, 1f, -1f, 1f, 1f);
        _controller = new SceneObject("RoleCreateController").AddComponent<RoleCreateController>();
        _controller.camera = _rig;
        Global("role", _role);
        Global("controller", _controller);
    }

    public void Dispose()
    {
        // The role and the VM go first, while the tables, world and states they were set up on
        // still exist.
        _role.Destroy();
        LuaEngine.Instance.Close();
        _tables.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_script_walks_the_role_through_its_points_and_hears_the_end()
    {
        Run("""
            controller:RoleAddToMap(role, true)
            controller:Move(role, 4, { { x = 1, y = 0, z = 0 }, { x = 1, y = 0, z = 1 } }, function() walked = 'yes' end)
            """);
        _world.StepUntil(() => ScriptFixture.Global("walked") != null);

        Assert.Equal("yes", ScriptFixture.Global("walked"));
        Assert.Equal(StateEnum.Standby, _role.stateMachine.CurrentState);
        // The walk may stop a little short of its last point, so the distance on the ground plane
        // (x and z) to (1, 1) only has to be under the reach distance.
        Assert.True(Vector2.Distance(new Vector2(_role.transform.Position.X, _role.transform.Position.Z), Vector2.One) < RoleCreateController.ReachDistance);
    }

    [Fact]
    public void A_script_looks_at_a_point_at_once_with_a_boolean_and_over_time_with_a_number()
    {
        // The boolean form takes effect within the call, and its target is held to the rig's move
        // limit: x and y of 5 become 1.
        Run("controller:LookPosition({ x = 5, y = 5, z = 0 }, false)");
        var atOnce = _rig.Transform.LocalPosition;
        // The numeric form needs steps to arrive and is not held to the limit, as it ends at x =
        // 5.
        Run("controller:LookPosition({ x = 5, y = 0, z = 0 }, 0.2)");
        _world.Step(8);

        Assert.Equal(new Vector3(1f, 1f, 0f), atOnce);
        Assert.Equal(new Vector3(5f, 0f, 0f), _rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_script_starts_an_unlock_and_clears_the_portraits()
    {
        // Seeds one entry, so that the empty collection at the end proves the clear did something.
        UIHead.texturePath.Add("Assets/Res/PlayerUIHead/Face/1/Male.png");

        Run("""
            UnlockRoleEffect.Start(role, 1)
            UIHead.Clear()
            """);

        Assert.NotNull(UnlockRoleEffect.Of(_role));
        Assert.Empty(UIHead.texturePath);
    }

    [Fact]
    public void A_script_makes_a_controller_of_its_own_that_compares_equal_only_to_itself()
    {
        // The object reaches Lua twice, once from New and once from GetComponent, and both must
        // compare equal. The results are stored as strings to be compared as plain text.
        Run("""
            made = RoleCreateController.New()
            made:ChangeRoleSpeed(3)
            same = tostring(made == made.Owner:GetComponent("RoleCreateController"))
            other = tostring(made == controller)
            """);

        var lua = LuaEngine.Instance.LuaState!;
        lua.GetGlobal("made");
        // Reads the value on top of the stack; the pop after it leaves the stack as it was found.
        var made = LuaRead.Object<RoleCreateController>(lua, -1)!;
        lua.Pop(1);
        Assert.NotSame(_controller, made);
        Assert.Equal((3f, "RoleCreateController", true), (made.roleSpeed, made.Owner.Name, made.IsActiveAndEnabled));
        Assert.Equal(("true", "false"), (ScriptFixture.Global("same"), ScriptFixture.Global("other")));
    }

    /// <summary>
    /// PushObject leaves the value on the Lua stack and SetGlobal pops it, so the stack stays
    /// balanced.
    /// </summary>
    private static void Global(string name, object value)
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushObject(value);
        lua.SetGlobal(name);
    }

    private static void Run(string chunk) => LuaEngine.Instance.LuaState!.DoString(chunk);
}
