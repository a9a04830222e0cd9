using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The frame scheduler's register for the scripts: <c>SchedulerRegister.New()</c>, and on it and
/// every object derived from it <c>DelayCall(delay, fn)</c>, <c>RepeatCall(interval, fn)</c>,
/// <c>RepeatCall(interval, times, fn)</c>, <c>RepeatCall(delay, interval, times, fn)</c> (each
/// giving the schedule's id) and <c>CancelCallback(fn)</c>. The same script function stands for
/// the same callback, so passing it again replaces its schedule and cancelling it ends that schedule.
/// </summary>
internal static class SchedulerBindings
{
    public static void Bind(LuaState lua)
    {
        new LuaClassBuilder(nameof(SchedulerRegister))
            .Method("New", StaticCall(_ => new SchedulerRegister()))
            .BindStatic(lua, nameof(SchedulerRegister));
        AddSchedulerMembers(new LuaClassBuilder(nameof(SchedulerRegister))).BindInstances(lua, typeof(SchedulerRegister));
    }

    /// <summary>The scheduling members every object derived from the register has.</summary>
    public static LuaClassBuilder AddSchedulerMembers(LuaClassBuilder members) => members
        .Method(nameof(SchedulerRegister.DelayCall), Call<SchedulerRegister, uint>((s, l) => s.DelayCall(LuaRead.Float(l, 2), Callback(l, 3))))
        .Method(nameof(SchedulerRegister.RepeatCall), Call<SchedulerRegister, uint>(RepeatCall))
        .Method(nameof(SchedulerRegister.CancelCallback), Do<SchedulerRegister>((s, l) => s.CancelCallback(Callback(l, 2))));

    /// <summary>The overload by the number of arguments after the register: the function comes last.</summary>
    private static uint RepeatCall(SchedulerRegister register, LuaState lua) => lua.Top switch
    {
        3 => register.RepeatCall(LuaRead.Float(lua, 2), Callback(lua, 3)),
        4 => register.RepeatCall(LuaRead.Float(lua, 2), LuaRead.Int(lua, 3), Callback(lua, 4)),
        5 => register.RepeatCall(LuaRead.Float(lua, 2), LuaRead.Float(lua, 3), LuaRead.Int(lua, 4), Callback(lua, 5)),
        _ => throw new LuaException("RepeatCall takes (interval, fn), (interval, times, fn) or (delay, interval, times, fn)"),
    };

    private static SchedulerCallback Callback(LuaState lua, int index) =>
        LuaCallback.Create<SchedulerCallback>(LuaRead.Function(lua, index));
}
