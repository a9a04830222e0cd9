using Assets.Scripts.Sound;
using Engine.Audio;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The sound mediator's play and stop forms for the scripts, told apart by the second argument:
/// <c>PlaySound(id[, isSync])</c> on the id's channel, <c>PlaySound(id, source[, playAfterLoad[, falloff]])</c>
/// on a given audio source; <c>StopSound(id)</c> or <c>StopSound(source)</c>.
/// </summary>
internal static class SoundPlayForms
{
    public static void Play(SoundMediator mediator, LuaState lua)
    {
        var id = LuaRead.Int(lua, 2);
        if (lua.TypeAt(3) == LuaType.UserData)
        {
            mediator.PlaySound(id, LuaRead.Object<AudioSource>(lua, 3), LuaRead.Boolean(lua, 4, false), LuaRead.Boolean(lua, 5, false));
            return;
        }

        mediator.PlaySound(id, LuaRead.Boolean(lua, 3, false));
    }

    public static void Stop(SoundMediator mediator, LuaState lua)
    {
        if (lua.TypeAt(2) == LuaType.UserData)
        {
            mediator.StopSound(LuaRead.Object<AudioSource>(lua, 2));
            return;
        }

        mediator.StopSound(LuaRead.Int(lua, 2));
    }
}
