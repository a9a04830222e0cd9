/*
 * Exposes the engine's static services to Lua as tables under the Engine prefix. Bind fills them
 * one after another: input with its key codes, the screen, the game time and the preferences. No
 * instances are involved, so each entry is a static lambda whose arguments start at index 1, and
 * scripts call these functions with '.' and not ':'. Properties are read from the engine on every
 * access, so a script sees the current value and not the one at binding.
 */
using Engine;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The engine's services for the scripts, under <c>Engine</c>: <c>Input</c> (pointer, keys by
/// <c>Engine.KeyCode</c> number, touches, axes), <c>Screen</c> (size), <c>GameTime</c> (frame
/// times, time scale, frame count) and <c>Preferences</c> (the player preferences by key).
/// </summary>
internal static class EngineServiceBindings
{
    public static void Bind(LuaState lua)
    {
        BindInput(lua);
        // The key functions of Engine.Input cast a number to KeyCode, so this table must come from
        // the same enum for a script's constants to reach the right key.
        LuaEnumTable.Bind<KeyCode>(lua, "Engine.KeyCode");
        // The screen properties have getters only; scripts cannot resize the screen or switch its
        // mode through them.
        new LuaClassBuilder("Engine.Screen")
            .Property(nameof(Screen.Width), StaticGet(() => Screen.Width))
            .Property(nameof(Screen.Height), StaticGet(() => Screen.Height))
            .Property(nameof(Screen.FullScreen), StaticGet(() => Screen.FullScreen))
            .BindStatic(lua, "Engine.Screen");
        BindGameTime(lua);
        BindPreferences(lua);
    }

    /// <summary>
    /// The casts to KeyCode do not check that the number is a defined member, as C# enum casts
    /// accept any integer. Scripts should therefore pass values from Engine.KeyCode.
    /// </summary>
    private static void BindInput(LuaState lua) =>
        new LuaClassBuilder("Engine.Input")
            .Property(nameof(Input.MousePosition), StaticGet(() => Input.MousePosition))
            .Property(nameof(Input.AnyKeyDown), StaticGet(() => Input.AnyKeyDown))
            .Property(nameof(Input.InputString), StaticGet(() => Input.InputString))
            .Property(nameof(Input.TouchCount), StaticGet(() => Input.TouchCount))
            .Method(nameof(Input.GetMouseButton), StaticCall(l => Input.GetMouseButton(LuaRead.Int(l, 1))))
            .Method(nameof(Input.GetMouseButtonDown), StaticCall(l => Input.GetMouseButtonDown(LuaRead.Int(l, 1))))
            .Method(nameof(Input.GetMouseButtonUp), StaticCall(l => Input.GetMouseButtonUp(LuaRead.Int(l, 1))))
            .Method(nameof(Input.GetKey), StaticCall(l => Input.GetKey((KeyCode)LuaRead.Int(l, 1))))
            .Method(nameof(Input.GetKeyDown), StaticCall(l => Input.GetKeyDown((KeyCode)LuaRead.Int(l, 1))))
            .Method(nameof(Input.GetKeyUp), StaticCall(l => Input.GetKeyUp((KeyCode)LuaRead.Int(l, 1))))
            .Method(nameof(Input.GetAxis), StaticCall(l => Input.GetAxis(LuaRead.String(l, 1))))
            .Method(nameof(Input.GetAxisRaw), StaticCall(l => Input.GetAxisRaw(LuaRead.String(l, 1))))
            .BindStatic(lua, "Engine.Input");

    /// <summary>
    /// TimeScale is the one property here with a setter; the times and the frame count are the
    /// engine's to advance.
    /// </summary>
    private static void BindGameTime(LuaState lua) =>
        new LuaClassBuilder("Engine.GameTime")
            .Property(nameof(GameTime.DeltaTime), StaticGet(() => GameTime.DeltaTime))
            .Property(nameof(GameTime.UnscaledDeltaTime), StaticGet(() => GameTime.UnscaledDeltaTime))
            .Property(nameof(GameTime.TimeScale), StaticGet(() => GameTime.TimeScale), StaticSet(LuaRead.Float, v => GameTime.TimeScale = v))
            .Property(nameof(GameTime.Time), StaticGet(() => GameTime.Time))
            .Property(nameof(GameTime.UnscaledTime), StaticGet(() => GameTime.UnscaledTime))
            .Property(nameof(GameTime.RealTimeSinceStartup), StaticGet(() => GameTime.RealTimeSinceStartup))
            .Property(nameof(GameTime.FrameCount), StaticGet(() => GameTime.FrameCount))
            .BindStatic(lua, "Engine.GameTime");

    /// <summary>
    /// The getters take an optional default at index 2. GetInt and GetFloat use it only if it is a
    /// number: GetInt("k", 5) passes 5 as the default, GetInt("k") passes 0. GetString falls back
    /// to string.Empty when index 2 yields no string. The setters have no such fallback and read
    /// their value directly. Save is a separate entry, and the setters bound here do not call it
    /// themselves.
    /// </summary>
    private static void BindPreferences(LuaState lua) =>
        new LuaClassBuilder("Engine.Preferences")
            .Method(nameof(Preferences.HasKey), StaticCall(l => Preferences.HasKey(LuaRead.String(l, 1))))
            .Method(nameof(Preferences.GetInt), StaticCall(l => Preferences.GetInt(LuaRead.String(l, 1), l.IsNumber(2) ? LuaRead.Int(l, 2) : 0)))
            .Method(nameof(Preferences.GetFloat), StaticCall(l => Preferences.GetFloat(LuaRead.String(l, 1), l.IsNumber(2) ? LuaRead.Float(l, 2) : 0f)))
            .Method(nameof(Preferences.GetString), StaticCall(l => Preferences.GetString(LuaRead.String(l, 1), l.ToString(2) ?? string.Empty)))
            .Method(nameof(Preferences.SetInt), StaticDo(l => Preferences.SetInt(LuaRead.String(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(Preferences.SetFloat), StaticDo(l => Preferences.SetFloat(LuaRead.String(l, 1), LuaRead.Float(l, 2))))
            .Method(nameof(Preferences.SetString), StaticDo(l => Preferences.SetString(LuaRead.String(l, 1), LuaRead.String(l, 2))))
            .Method(nameof(Preferences.DeleteKey), StaticDo(l => Preferences.DeleteKey(LuaRead.String(l, 1))))
            .Method(nameof(Preferences.Save), StaticDo(_ => Preferences.Save()))
            .BindStatic(lua, "Engine.Preferences");
}
