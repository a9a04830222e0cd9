/*
 * Publishes the role creation types to Lua by building a static table, an instance table or both
 * for each class. Bind hands every entry to the builder as a lambda, which runs when a script
 * calls it, reads its arguments from the Lua stack by position and forwards them to the C# member.
 * In instance entries the object sits at index 1 and the script's own arguments start at 2; in
 * static entries they start at 1. LookTarget, LookPosition and Points hold the argument handling
 * that needs more than one read.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The creation screen for the scripts: the scene's <c>RoleCreateController</c> (<c>New()</c> puts one on a
/// scene object of its own; the walker, the
/// camera looks, where a boolean third argument animates and a number is a duration, and turning
/// the model), the static <c>UnlockRoleEffect.Start</c>, and a portrait's <c>UIHead</c> with its
/// static <c>Clear</c>; and the sample creation screen <c>RoleCreateScreen</c> (its sample role, <c>Open</c>, <c>Close</c>, <c>IsReady</c>). Points are an array of tables with x, y and z; a callback may be nil.
/// </summary>
internal static class CreationBindings
{
    public static void Bind(LuaState lua)
    {
        // New ignores its arguments and builds a fresh scene object on each call, so a script that
        // wants one controller must keep the returned component.
        new LuaClassBuilder(nameof(RoleCreateController))
            .Method("New", StaticCall(_ => new SceneObject(nameof(RoleCreateController)).AddComponent<RoleCreateController>()))
            .BindStatic(lua, nameof(RoleCreateController));
        // The shared component members are added first because a bound class offers just the
        // members listed for it. RoleAddToMap is static in C# but is bound as an instance method:
        // the controller is discarded, yet it still takes index 1, so the role is read at 2 and
        // the flag at 3.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(RoleCreateController)))
            .Method(nameof(RoleCreateController.LookTarget), Do<RoleCreateController>(LookTarget))
            .Method(nameof(RoleCreateController.LookPosition), Do<RoleCreateController>(LookPosition))
            .Method(nameof(RoleCreateController.ChangeRoleSpeed), Do<RoleCreateController>((c, l) => c.ChangeRoleSpeed(LuaRead.Float(l, 2))))
            .Method(nameof(RoleCreateController.RoleAddToMap), Do<RoleCreateController>((_, l) => RoleCreateController.RoleAddToMap(LuaRead.Object<Role>(l, 2)!, LuaRead.Boolean(l, 3))))
            .Method(nameof(RoleCreateController.Move), Do<RoleCreateController>((c, l) => c.Move(LuaRead.Object<Role>(l, 2)!, LuaRead.Float(l, 3), Points(l, 4), OptionalCallback<Callback_0>(l, 5))))
            .Method(nameof(RoleCreateController.PlayCameraAnimation), Do<RoleCreateController>((c, l) => c.PlayCameraAnimation(LuaRead.String(l, 2), LuaRead.Object<Role>(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(RoleCreateController.PlayLastFrame), Do<RoleCreateController>((c, l) => c.PlayLastFrame(LuaRead.String(l, 2))))
            .Method(nameof(RoleCreateController.EnableFreeMove), Do<RoleCreateController>((c, l) => c.EnableFreeMove(LuaRead.Boolean(l, 2))))
            .Method(nameof(RoleCreateController.EnableRoleRotate), Do<RoleCreateController>((c, l) => c.EnableRoleRotate(LuaRead.Boolean(l, 2), LuaRead.Object<Transform>(l, 3))))
            .Method(nameof(RoleCreateController.UpdateRolePos), Do<RoleCreateController>((c, l) => c.UpdateRolePos(LuaRead.Object<Role>(l, 2))))
            .BindInstances(lua, typeof(RoleCreateController));
        new LuaClassBuilder(nameof(UnlockRoleEffect))
            .Method(nameof(UnlockRoleEffect.Start), StaticDo(l => UnlockRoleEffect.Start(LuaRead.Object<Role>(l, 1)!, LuaRead.Float(l, 2))))
            .BindStatic(lua, nameof(UnlockRoleEffect));
        // Open needs all three arguments in this order; the ! operators satisfy the compiler and
        // add no check at run time.
        new LuaClassBuilder(nameof(RoleCreateScreen))
            .Method(nameof(RoleCreateScreen.SampleRecord), StaticCall(_ => RoleCreateScreen.SampleRecord()))
            .Method(nameof(RoleCreateScreen.Open), StaticCall(l => RoleCreateScreen.Open(LuaRead.Object<RoleData>(l, 1)!, LuaRead.Object<RawImage>(l, 2)!, LuaRead.Object<Transform>(l, 3)!)))
            .BindStatic(lua, nameof(RoleCreateScreen));
        // IsReady has a getter and no setter, so scripts can poll it but not assign it.
        new LuaClassBuilder(nameof(RoleCreateScreen))
            .Method(nameof(RoleCreateScreen.Close), Do<RoleCreateScreen>((s, _) => s.Close()))
            .Property(nameof(RoleCreateScreen.IsReady), Get<RoleCreateScreen, bool>(s => s.IsReady))
            .BindInstances(lua, typeof(RoleCreateScreen));
        new LuaClassBuilder(nameof(UIHead))
            .Method(nameof(UIHead.Clear), StaticDo(_ => UIHead.Clear()))
            .BindStatic(lua, nameof(UIHead));
        // UpdateHead's five numbers are told apart by position alone: a signed one at 2, then four
        // unsigned at 3 to 6.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(UIHead)))
            .Method(nameof(UIHead.UpdateHead), Do<UIHead>((h, l) => h.UpdateHead(LuaRead.Int(l, 2), LuaRead.Unsigned(l, 3), LuaRead.Unsigned(l, 4), LuaRead.Unsigned(l, 5), LuaRead.Unsigned(l, 6))))
            .BindInstances(lua, typeof(UIHead));
    }

    /// <summary>
    /// C# chooses between the two LookTarget overloads at compile time, while a Lua argument has
    /// its type only at run time, so the choice is made here. LookTarget(t, true) takes the boolean
    /// overload and LookTarget(t, 0.5) the float one; whatever is not a boolean, a missing argument
    /// included, goes to the float read.
    /// </summary>
    private static void LookTarget(RoleCreateController controller, LuaState lua)
    {
        var target = LuaRead.Object<Transform>(lua, 2)!;
        if (lua.TypeAt(3) == LuaType.Boolean)
        {
            controller.LookTarget(target, LuaRead.Boolean(lua, 3));
        }
        else
        {
            controller.LookTarget(target, LuaRead.Float(lua, 3));
        }
    }

    /// <summary>
    /// Follows the same rule as LookTarget, but the second argument is a table read into a Vector3
    /// instead of a bound Transform. Keep the two tests alike, so that scripts can rely on one
    /// convention for the third argument.
    /// </summary>
    private static void LookPosition(RoleCreateController controller, LuaState lua)
    {
        var position = LuaRead.Vector3(lua, 2);
        if (lua.TypeAt(3) == LuaType.Boolean)
        {
            controller.LookPosition(position, LuaRead.Boolean(lua, 3));
        }
        else
        {
            controller.LookPosition(position, LuaRead.Float(lua, 3));
        }
    }

    /// <summary>The array of points at the index.</summary>
    private static Vector3[] Points(LuaState lua, int index)
    {
        // The table's length fixes the array's size, so an empty table gives an empty array and
        // the loop is skipped.
        var points = new Vector3[lua.Length(index)];
        for (var i = 0; i < points.Length; i++)
        {
            // Lua arrays count from 1, so i = 0 fetches element 1; three points are read as
            // elements 1, 2 and 3.
            lua.RawGetI(index, i + 1);
            // The element was just pushed, so Top is its index whatever number of arguments the
            // call had.
            points[i] = LuaRead.Vector3(lua, lua.Top);
            // Restores the stack before the next read. Move reads its callback at index 5 after
            // the points at 4; with the callback omitted, a point left on the stack would sit at 5
            // and be taken for it.
            lua.Pop(1);
        }

        return points;
    }
}
