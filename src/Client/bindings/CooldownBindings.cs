/*
 * Gives scripts the cool-down manager and the masks it returns. The manager is reached through a
 * static Instance entry, and its items and groups are addressed by string id; a mask can also be
 * made directly with New. Where C# has overloads, AddCD, SetGroup and RemoveCD look at the Lua
 * types in certain slots to pick one, since Lua passes only a list of values. CountdownMembers
 * adds the base-class members to the mask's builder, so one registration covers both.
 */
using Assets.UI;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The cool-down displays for the scripts: <c>Assets.UI.CDManager.Instance</c> with its items and
/// groups by string id, and the countdown members of <c>CDMask</c> (made with
/// <c>Assets.UI.CDMask.New(id)</c>) and its base.
/// </summary>
internal static class CooldownBindings
{
    /// <summary>
    /// Both paths take their last part from nameof, giving Assets.UI.CDManager and
    /// Assets.UI.CDMask, so renaming either class also moves its script table.
    /// </summary>
    private const string ManagerPath = "Assets.UI." + nameof(CDManager);
    private const string MaskPath = "Assets.UI." + nameof(CDMask);

    public static void Bind(LuaState lua)
    {
        new LuaClassBuilder(ManagerPath)
            .Property(nameof(CDManager.Instance), StaticGet(() => CDManager.Instance))
            .BindStatic(lua, ManagerPath);
        // Plain lambdas serve the methods with a single form, and the three named helpers below
        // serve the overloaded ones. GetCDMask and GetGroup may return null, so scripts must check
        // before using the mask.
        new LuaClassBuilder(ManagerPath)
            .Method(nameof(CDManager.AddCD), Call<CDManager, CDMask>(AddCD))
            .Method(nameof(CDManager.GetCDMask), Call<CDManager, CDMask?>((m, l) => m.GetCDMask(LuaRead.String(l, 2))))
            .Method(nameof(CDManager.SetAmont), Do<CDManager>((m, l) => m.SetAmont(LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(CDManager.SetLeftTime), Do<CDManager>((m, l) => m.SetLeftTime(LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(CDManager.IsInCD), Call<CDManager, bool>((m, l) => m.IsInCD(LuaRead.String(l, 2))))
            .Method(nameof(CDManager.GetLeft), Call<CDManager, float>((m, l) => m.GetLeft(LuaRead.String(l, 2))))
            .Method(nameof(CDManager.SetGroup), Do<CDManager>(SetGroup))
            .Method(nameof(CDManager.RemoveCD), Do<CDManager>(RemoveCD))
            .Method(nameof(CDManager.AddCDGroup), Call<CDManager, CDMask>((m, l) => m.AddCDGroup(LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(CDManager.GetGroup), Call<CDManager, CDMask?>((m, l) => m.GetGroup(LuaRead.String(l, 2))))
            .Method(nameof(CDManager.SetGroupAmount), Do<CDManager>((m, l) => m.SetGroupAmount(LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(CDManager.SetGroupCDAmount), Do<CDManager>((m, l) => m.SetGroupCDAmount(LuaRead.String(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(CDManager.SetGroupLeftTime), Do<CDManager>((m, l) => m.SetGroupLeftTime(LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(CDManager.IsGroupInCD), Call<CDManager, bool>((m, l) => m.IsGroupInCD(LuaRead.String(l, 2))))
            .Method(nameof(CDManager.RemoveGroup), Do<CDManager>((m, l) => m.RemoveGroup(LuaRead.String(l, 2))))
            .Method(nameof(CDManager.Clear), Do<CDManager>((m, _) => m.Clear()))
            .BindInstances(lua, typeof(CDManager));
        // New is static and reads its id from slot 1, so scripts call CDMask.New(id) with a dot; a
        // colon would put the class table in that slot.
        new LuaClassBuilder(MaskPath).Method("New", StaticCall(l => new CDMask(LuaRead.String(l, 1)))).BindStatic(lua, MaskPath);
        // CountdownMembers returns the builder it fills, which lets the mask's own methods be
        // chained after the base members.
        CountdownMembers(new LuaClassBuilder(MaskPath))
            .Method(nameof(CDMask.UpdateImageFill), Do<CDMask>((m, _) => m.UpdateImageFill()))
            .Method(nameof(CDMask.AddToGroup), Do<CDMask>((m, l) => m.AddToGroup(LuaRead.Object<CDBase>(l, 2))))
            .Method(nameof(CDMask.AddMask), Do<CDMask>((m, l) => m.AddMask(LuaRead.Object<UIImage>(l, 2)!)))
            .Method(nameof(CDMask.RemoveMask), Do<CDMask>((m, l) => m.RemoveMask(LuaRead.Object<UIImage>(l, 2)!)))
            .BindInstances(lua, typeof(CDMask));
    }

    /// <summary>The four forms: (id, cd), (id, image, cd), (id, cd, left) and (id, cd, group, groupCd).</summary>
    private static CDMask AddCD(CDManager manager, LuaState lua)
    {
        var id = LuaRead.String(lua, 2);
        // An image in slot 3 moves the duration to slot 4, so this form must be recognised before
        // slot 3 is read as a number.
        if (lua.TypeAt(3) == LuaType.UserData)
        {
            return manager.AddCD(id, LuaRead.Object<UIImage>(lua, 3)!, LuaRead.Float(lua, 4));
        }

        var cd = LuaRead.Float(lua, 3);
        // The type in slot 4 tells the remaining forms apart: AddCD("a", 5, 3) has a number there
        // and starts with 3 left, AddCD("a", 5, "g", 2) has a string and names group g with a
        // group duration of 2, and AddCD("a", 5) has neither. A fourth value of some other type is
        // ignored.
        return lua.TypeAt(4) switch
        {
            LuaType.Number => manager.AddCD(id, cd, LuaRead.Float(lua, 4)),
            LuaType.String => manager.AddCD(id, cd, LuaRead.String(lua, 4), LuaRead.Float(lua, 5)),
            _ => manager.AddCD(id, cd),
        };
    }

    private static void SetGroup(CDManager manager, LuaState lua)
    {
        // A number in slot 4 is the group duration and selects the three-argument overload. Only
        // there may the group be missing: SetGroup("a", nil, 2) passes null, because any slot 3
        // that is not a string becomes null. Without that number, slot 3 is read as the group
        // name.
        if (lua.IsNumber(4))
        {
            manager.SetGroup(LuaRead.String(lua, 2), lua.TypeAt(3) == LuaType.String ? LuaRead.String(lua, 3) : null, LuaRead.Float(lua, 4));
        }
        else
        {
            manager.SetGroup(LuaRead.String(lua, 2), LuaRead.String(lua, 3));
        }
    }

    private static void RemoveCD(CDManager manager, LuaState lua)
    {
        // With an image in slot 3 the call is limited to that id and image; otherwise only the id
        // is passed and slot 3 is not looked at.
        if (lua.TypeAt(3) == LuaType.UserData)
        {
            manager.RemoveCD(LuaRead.String(lua, 2), LuaRead.Object<UIImage>(lua, 3)!);
        }
        else
        {
            manager.RemoveCD(LuaRead.String(lua, 2));
        }
    }

    /// <summary>
    /// The accessors are typed on CDBase although they are registered for CDMask, which works
    /// because a mask is a CDBase. IsInCD has no setter, while Left, fillAmount and cd can be
    /// written directly besides their Set methods. Each listener call builds a delegate whose type
    /// must match the event: one bool for state, string and bool for state change, one float for
    /// changed. The remove calls build theirs from the function passed in, just as the add calls
    /// do.
    /// </summary>
    private static LuaClassBuilder CountdownMembers(LuaClassBuilder builder) =>
        builder
            .Property(nameof(CDBase.id), Get<CDBase, string>(c => c.id), Set<CDBase, string>(LuaRead.String, (c, v) => c.id = v))
            .Property(nameof(CDBase.IsInCD), Get<CDBase, bool>(c => c.IsInCD))
            .Property(nameof(CDBase.Left), Get<CDBase, float>(c => c.Left), Set<CDBase, float>(LuaRead.Float, (c, v) => c.Left = v))
            .Property(nameof(CDBase.fillAmount), Get<CDBase, float>(c => c.fillAmount), Set<CDBase, float>(LuaRead.Float, (c, v) => c.fillAmount = v))
            .Property(nameof(CDBase.cd), Get<CDBase, float>(c => c.cd), Set<CDBase, float>(LuaRead.Float, (c, v) => c.cd = v))
            .Method(nameof(CDBase.Init), Do<CDBase>((c, l) => c.Init(LuaRead.Float(l, 2))))
            .Method(nameof(CDBase.Clear), Do<CDBase>((c, _) => c.Clear()))
            .Method(nameof(CDBase.OnUpdate), Do<CDBase>((c, l) => c.OnUpdate(LuaRead.Float(l, 2))))
            .Method(nameof(CDBase.SetAmount), Do<CDBase>((c, l) => c.SetAmount(LuaRead.Float(l, 2))))
            .Method(nameof(CDBase.SetCD), Do<CDBase>((c, l) => c.SetCD(LuaRead.Float(l, 2))))
            .Method(nameof(CDBase.SetLeftTime), Do<CDBase>((c, l) => c.SetLeftTime(LuaRead.Float(l, 2))))
            .Method(nameof(CDBase.Destroy), Do<CDBase>((c, _) => c.Destroy()))
            .Method(nameof(CDBase.AddStateListener), Do<CDBase>((c, l) => c.AddStateListener(Callback<Callback_1<bool>>(l, 2))))
            .Method(nameof(CDBase.AddStateChangeListener), Do<CDBase>((c, l) => c.AddStateChangeListener(Callback<Callback_2<string, bool>>(l, 2))))
            .Method(nameof(CDBase.AddChangedListener), Do<CDBase>((c, l) => c.AddChangedListener(Callback<Callback_1<float>>(l, 2))))
            .Method(nameof(CDBase.RemoveStateListener), Do<CDBase>((c, l) => c.RemoveStateListener(Callback<Callback_1<bool>>(l, 2))))
            .Method(nameof(CDBase.RemoveStateChangeListener), Do<CDBase>((c, l) => c.RemoveStateChangeListener(Callback<Callback_2<string, bool>>(l, 2))))
            .Method(nameof(CDBase.RemoveChangedListener), Do<CDBase>((c, l) => c.RemoveChangedListener(Callback<Callback_1<float>>(l, 2))));
}
