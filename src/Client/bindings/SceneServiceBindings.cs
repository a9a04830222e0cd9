/*
 * Registers the map, sound, camera and mini-world mediators and two movement and timing components
 * with a Lua state. Bind runs both halves; each class gets a table at its path, then a
 * LuaClassBuilder filled with members, and the chain ends in BindInstances for the C# type.
 * Mediator<T> prepares the table and the facade members for the four mediators, while the
 * components start from the shared engine component members. Member bodies read their arguments
 * from the Lua stack, where index 1 is the object and the script's own arguments start at 2.
 */
using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Map;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Sound;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The scene-side mediators and helpers for the scripts, under their namespace paths, each with
/// the mediator members: the map mediator (its script members, <see cref="MapMediatorBindings"/>), the sound
/// mediator (restart, map music, scene state, clear, playing and stopping by id or on an audio source, the drama, volumes and mutes), the camera mediator (no
/// members of its own yet), the mini-world mediator (<see cref="MiniWorldBindings"/>); and the components <c>DelayActive</c> (delay, activity) and
/// <c>SimpleMoveParabola</c> (its flight, <c>SetParam</c>, <c>SetAlpha</c>, <c>isEnd</c>).
/// </summary>
internal static class SceneServiceBindings
{
    public static void Bind(LuaState lua)
    {
        BindMediators(lua);
        BindComponents(lua);
    }

    private static void BindMediators(LuaState lua)
    {
        // The facade members go in first, then AddMembers puts the map's own on the same builder,
        // and BindInstances ends the chain. The path here comes out as
        // Assets.Scripts.Map.MapMediator.
        MapMediatorBindings.AddMembers(Mediator<MapMediator>(lua, "Assets.Scripts.Map")).BindInstances(lua, typeof(MapMediator));
        // MuteBGM is read and written by different routes: the getter asks the manager and gives
        // false while there is none, whereas the setter assigns the mediator's own property.
        // MapBGM and IsEnterScene have no setter. PlaySound and StopSound pass to SoundPlayForms,
        // which picks the overload by Lua type: PlaySound(5, true) has a boolean at index 3 and
        // takes the id form, while a userdata there takes the audio source form.
        Mediator<SoundMediator>(lua, "Assets.Scripts.Sound")
            .Property(nameof(SoundMediator.MapBGM), Get<SoundMediator, int>(m => m.MapBGM))
            .Property(nameof(SoundMediator.IsEnterScene), Get<SoundMediator, bool>(m => m.IsEnterScene))
            .Method(nameof(SoundMediator.ReStart), Do<SoundMediator>((m, _) => m.ReStart()))
            .Method(nameof(SoundMediator.Clear), Do<SoundMediator>((m, _) => m.Clear()))
            .Method(nameof(SoundMediator.PlaySound), Do<SoundMediator>(SoundPlayForms.Play))
            .Method(nameof(SoundMediator.StopSound), Do<SoundMediator>(SoundPlayForms.Stop))
            .Method(nameof(SoundMediator.StopDrama), Do<SoundMediator>((m, _) => m.StopDrama()))
            .Property(nameof(SoundMediator.BackgroundVolume), Get<SoundMediator, float>(m => m.BackgroundVolume), Set<SoundMediator, float>(LuaRead.Float, (m, v) => m.BackgroundVolume = v))
            .Property(nameof(SoundMediator.SoundEffectVolume), Get<SoundMediator, float>(m => m.SoundEffectVolume), Set<SoundMediator, float>(LuaRead.Float, (m, v) => m.SoundEffectVolume = v))
            .Property(nameof(SoundMediator.MuteSoundEffect), Get<SoundMediator, bool>(m => m.MuteSoundEffect), Set<SoundMediator, bool>(LuaRead.Boolean, (m, v) => m.MuteSoundEffect = v))
            .Property(nameof(SoundMediator.MuteBGM), Get<SoundMediator, bool>(m => m.manager?.MuteBG ?? false), Set<SoundMediator, bool>(LuaRead.Boolean, (m, v) => m.MuteBGM = v))
            .BindInstances(lua, typeof(SoundMediator));
        // The facade members from Mediator are bound unchanged, as nothing is added between the
        // two calls.
        Mediator<CameraMediator>(lua, "Assets.Scripts.CameraModule").BindInstances(lua, typeof(CameraMediator));
        MiniWorldBindings.AddMembers(Mediator<MiniWorldMediator>(lua, "Assets.Scripts.MiniWorld")).BindInstances(lua, typeof(MiniWorldMediator));
    }

    private static void BindComponents(LuaState lua)
    {
        // The table and the builder must be given the same name, so both take it from nameof.
        ClassTable(lua, nameof(DelayActive));
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(DelayActive)))
            .Property(nameof(DelayActive.DelayTime), Get<DelayActive, float>(d => d.DelayTime), Set<DelayActive, float>(LuaRead.Float, (d, v) => d.DelayTime = v))
            .Property(nameof(DelayActive.Active), Get<DelayActive, bool>(d => d.Active), Set<DelayActive, bool>(LuaRead.Boolean, (d, v) => d.Active = v))
            .BindInstances(lua, typeof(DelayActive));
        ClassTable(lua, nameof(SimpleMoveParabola));
        // The three flight points are read as Vector2 tables but RotationSpeed as a Vector3. isEnd
        // has no setter, so a script can poll it but not end the flight through it.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(SimpleMoveParabola)))
            .Property(nameof(SimpleMoveParabola.Beginning), Get<SimpleMoveParabola, Vector2>(p => p.Beginning), Set<SimpleMoveParabola, Vector2>(LuaRead.Vector2, (p, v) => p.Beginning = v))
            .Property(nameof(SimpleMoveParabola.End), Get<SimpleMoveParabola, Vector2>(p => p.End), Set<SimpleMoveParabola, Vector2>(LuaRead.Vector2, (p, v) => p.End = v))
            .Property(nameof(SimpleMoveParabola.Top), Get<SimpleMoveParabola, Vector2>(p => p.Top), Set<SimpleMoveParabola, Vector2>(LuaRead.Vector2, (p, v) => p.Top = v))
            .Property(nameof(SimpleMoveParabola.MotionTime), Get<SimpleMoveParabola, float>(p => p.MotionTime), Set<SimpleMoveParabola, float>(LuaRead.Float, (p, v) => p.MotionTime = v))
            .Property(nameof(SimpleMoveParabola.FadeTime), Get<SimpleMoveParabola, float>(p => p.FadeTime), Set<SimpleMoveParabola, float>(LuaRead.Float, (p, v) => p.FadeTime = v))
            .Property(nameof(SimpleMoveParabola.RotationSpeed), Get<SimpleMoveParabola, Vector3>(p => p.RotationSpeed), Set<SimpleMoveParabola, Vector3>(LuaRead.Vector3, (p, v) => p.RotationSpeed = v))
            .Property(nameof(SimpleMoveParabola.AutoRotate), Get<SimpleMoveParabola, bool>(p => p.AutoRotate), Set<SimpleMoveParabola, bool>(LuaRead.Boolean, (p, v) => p.AutoRotate = v))
            .Property(nameof(SimpleMoveParabola.isEnd), Get<SimpleMoveParabola, bool>(p => p.isEnd))
            .Method(nameof(SimpleMoveParabola.SetParam), Do<SimpleMoveParabola>(SetParam))
            .Method(nameof(SimpleMoveParabola.SetAlpha), Do<SimpleMoveParabola>((p, l) => p.SetAlpha(LuaRead.Float(l, 2))))
            .BindInstances(lua, typeof(SimpleMoveParabola));
    }

    /// <summary>The class table at the namespace path and a builder with the members of every mediator.</summary>
    private static LuaClassBuilder Mediator<T>(LuaState lua, string nameSpace)
    {
        // The script path follows the C# class name, so renaming a mediator class moves it for the
        // scripts too: Assets.Scripts.Sound and SoundMediator give
        // Assets.Scripts.Sound.SoundMediator.
        var path = nameSpace + "." + typeof(T).Name;
        // The class table is made before the builder is handed out, so callers need only add
        // members and bind.
        ClassTable(lua, path);
        return FrameworkBindings.AddFacadeMembers(new LuaClassBuilder(path));
    }

    /// <summary>
    /// Six script arguments sit at indexes 2 to 7 in a fixed order: three Vector2 tables, two
    /// floats and a boolean. No fallback is passed for the boolean, unlike the optional flags in
    /// SoundPlayForms.
    /// </summary>
    private static void SetParam(SimpleMoveParabola parabola, LuaState lua) =>
        parabola.SetParam(LuaRead.Vector2(lua, 2), LuaRead.Vector2(lua, 3), LuaRead.Vector2(lua, 4), LuaRead.Float(lua, 5), LuaRead.Float(lua, 6), LuaRead.Boolean(lua, 7));
}
