using System.Globalization;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The effect mediator's members for the scripts, called with ':': <c>AddEffect(role, id)</c> and
/// <c>AddEffect(role, id, attackPosition, positionAfterMove)</c> (the effect view or nil),
/// <c>AddEffect(role, ids)</c> and <c>AddEffect(role, ids, attackPosition, positionAfterMove, range)</c>
/// (an array of the views shown, nil without a role), <c>AddEffectAtPoint(role, id, x, y)</c> (the view or nil),
/// <c>AddEffectWithDirection(role, id, x, y, destX, destY)</c>, <c>RemoveEffect</c> by (owner, id or
/// ids, immediate), (owner id, id or ids), (owner, destroy), (owner id) or (transform), told apart by
/// their count and kinds, <c>RemoveEffectWhichNoMount(owner, ids)</c>, <c>SetEffectVisible</c> and
/// <c>SetRefiningEffectVisible(owner, ids, visible)</c> and <c>SetEffectBulletTime(owner, ids,
/// enable, speed)</c>; the screen effects' members come from <see cref="ScreenEffectBindings"/>. A bound
/// class has only the members it lists, so the mediator's framework members (<c>Name</c> and
/// <c>DispatchEvent(type[, data])</c>) are listed here as well.
/// </summary>
internal static class EffectBindings
{
    public static void Bind(LuaState lua) =>
        FrameworkBindings.AddFacadeMembers(new LuaClassBuilder("Assets.Scripts.Effect." + nameof(EffectMediator)))
            .Method(nameof(EffectMediator.AddEffect), AddEffect)
            .Method(nameof(EffectMediator.AddEffectAtPoint), Call<EffectMediator, EffectView?>((m, l) =>
                m.AddEffectAtPoint(LuaRead.Object<Role>(l, 2), CSharpArgs.Unsigned(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5))))
            .Method(nameof(EffectMediator.AddEffectWithDirection), Do<EffectMediator>((m, l) => m.AddEffectWithDirection(
                LuaRead.Object<Role>(l, 2), CSharpArgs.Unsigned(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5), LuaRead.Float(l, 6), LuaRead.Float(l, 7))))
            .Method(nameof(EffectMediator.RemoveEffect), Do<EffectMediator>(RemoveEffect))
            .Method(nameof(EffectMediator.RemoveEffectWhichNoMount), Do<EffectMediator>((m, l) => m.RemoveEffectWhichNoMount(LuaRead.Object<Role>(l, 2), OptionalIds(l, 3))))
            .Method(nameof(EffectMediator.SetEffectVisible), Do<EffectMediator>((m, l) => m.SetEffectVisible(LuaRead.Object<Role>(l, 2), OptionalIds(l, 3), LuaRead.Boolean(l, 4))))
            .Method(nameof(EffectMediator.SetRefiningEffectVisible), Do<EffectMediator>((m, l) =>
                m.SetRefiningEffectVisible(LuaRead.Object<Role>(l, 2), OptionalIds(l, 3), LuaRead.Boolean(l, 4))))
            .Method(nameof(EffectMediator.SetEffectBulletTime), Do<EffectMediator>((m, l) =>
                m.SetEffectBulletTime(LuaRead.Object<Role>(l, 2), OptionalIds(l, 3), LuaRead.Boolean(l, 4), LuaRead.Float(l, 5))))
            .AddScreenMembers()
            .BindInstances(lua, typeof(EffectMediator));

    /// <summary>The forms by one id or by an array of ids (a table), told apart by the second argument and the count.</summary>
    private static int AddEffect(LuaState lua)
    {
        var mediator = Self<EffectMediator>(lua);
        var role = LuaRead.Object<Role>(lua, 2);
        if (lua.TypeAt(3) == LuaType.Table)
        {
            var ids = Ids(lua, 3);
            PushViews(lua, (lua.Top - 1) switch
            {
                2 => mediator.AddEffect(role, ids),
                5 => mediator.AddEffect(role, ids, LuaRead.Vector2(lua, 4), LuaRead.Vector2(lua, 5), LuaRead.Object<SkillData.SkillRangeClass>(lua, 6)),
                _ => throw NoForm(lua, nameof(EffectMediator.AddEffect)),
            });
            return 1;
        }

        lua.PushObject((lua.Top - 1) switch
        {
            2 => mediator.AddEffect(role, CSharpArgs.Unsigned(lua, 3)),
            4 => mediator.AddEffect(role, CSharpArgs.Unsigned(lua, 3), LuaRead.Vector2(lua, 4), LuaRead.Vector2(lua, 5)),
            _ => throw NoForm(lua, nameof(EffectMediator.AddEffect)),
        });
        return 1;
    }

    /// <summary>The ids of the array at the index, in order.</summary>
    private static uint[] Ids(LuaState lua, int index)
    {
        var ids = new uint[lua.Length(index)];
        for (var i = 0; i < ids.Length; i++)
        {
            lua.RawGetI(index, i + 1);
            ids[i] = CSharpArgs.Unsigned(lua, -1);
            lua.Pop(1);
        }

        return ids;
    }

    /// <summary>The ids of the array at the index, or null for nil.</summary>
    private static uint[]? OptionalIds(LuaState lua, int index) => lua.TypeAt(index) is LuaType.Nil or LuaType.None ? null : Ids(lua, index);

    /// <summary>The views as a new array, or nil for none.</summary>
    private static void PushViews(LuaState lua, List<EffectView>? views)
    {
        if (views == null)
        {
            lua.PushNil();
            return;
        }

        lua.NewTable(views.Count);
        for (var i = 0; i < views.Count; i++)
        {
            lua.PushObject(views[i]);
            lua.RawSetI(-2, i + 1);
        }
    }

    /// <summary>
    /// RemoveEffect(owner, id or ids, immediate), (ownerId, id or ids), (owner, destroy), (ownerId) or
    /// (transform): the count of arguments, then whether the second is an array or a flag and the first a number.
    /// </summary>
    private static void RemoveEffect(EffectMediator mediator, LuaState lua)
    {
        var ids = lua.TypeAt(3) == LuaType.Table;
        switch (lua.Top - 1)
        {
            case 3 when ids:
                mediator.RemoveEffect(LuaRead.Object<Role>(lua, 2), Ids(lua, 3), LuaRead.Boolean(lua, 4));
                break;
            case 3:
                mediator.RemoveEffect(LuaRead.Object<Role>(lua, 2), CSharpArgs.Unsigned(lua, 3), LuaRead.Boolean(lua, 4));
                break;
            case 2 when ids:
                mediator.RemoveEffect(CSharpArgs.Unsigned(lua, 2), Ids(lua, 3));
                break;
            case 2 when lua.TypeAt(3) == LuaType.Boolean:
                mediator.RemoveEffect(LuaRead.Object<Role>(lua, 2), LuaRead.Boolean(lua, 3));
                break;
            case 2:
                mediator.RemoveEffect(CSharpArgs.Unsigned(lua, 2), CSharpArgs.Unsigned(lua, 3));
                break;
            case 1 when lua.TypeAt(2) == LuaType.Number:
                mediator.RemoveEffect(CSharpArgs.Unsigned(lua, 2));
                break;
            case 1:
                mediator.RemoveEffect(LuaRead.Object<Transform>(lua, 2));
                break;
            default:
                throw NoForm(lua, nameof(EffectMediator.RemoveEffect));
        }
    }

    /// <summary>The error for a call whose count of arguments after the mediator matches no open form.</summary>
    private static LuaException NoForm(LuaState lua, string method) =>
        new(string.Format(CultureInfo.InvariantCulture, "EffectMediator.{0} has no form with {1} arguments", method, lua.Top - 1));
}
