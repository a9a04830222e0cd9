/*
 * Registers story triggers, animation helpers, warning fills and the damage number with a Lua
 * state, so that scripts can drive components placed in templates. Each type starts from a builder
 * that already holds the general component members, adds its own, and ends with BindInstances. No
 * class here gets a New(), so scripts work with components that already exist. The three story
 * types share one builder method, while the others are grouped into animation and fills. Vector,
 * number and string values are converted by the LuaRead functions given to each setter.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Story;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The components placed in scene, effect and UI templates that the scripts drive: the story
/// triggers (<c>StoryBase</c> and its <c>ActiveObj</c> and <c>PlayAction</c>, whose fields the
/// scripts read and write), the animator speed and scrubbing, trail clearing, the skeletal UI
/// animation, the particle clip, the warning fills of the UI and of skills, and the floating damage
/// number. Each also has the members of every component.
/// </summary>
internal static class SceneComponentBindings
{
    public static void Bind(LuaState lua)
    {
        // Story returns an unfinished builder, so the base type can be bound directly while the
        // two types below add their own fields first. Its delegates take a StoryBase, so a type
        // passed through it has to derive from that class. A step added in Story reaches all
        // three.
        Story(nameof(StoryBase)).BindInstances(lua, typeof(StoryBase));
        // The fields are strings in both directions, the type field included, so scripts compare
        // and assign text here, not enum numbers.
        Story(nameof(ActiveObj))
            .Property(nameof(ActiveObj.m_actionId), Get<ActiveObj, string>(a => a.m_actionId), Set<ActiveObj, string>(LuaRead.String, (a, v) => a.m_actionId = v))
            .Property(nameof(ActiveObj.type), Get<ActiveObj, string>(a => a.type), Set<ActiveObj, string>(LuaRead.String, (a, v) => a.type = v))
            .BindInstances(lua, typeof(ActiveObj));
        // PlayAction repeats m_actionId and type instead of sharing them with ActiveObj, because
        // each delegate is tied to the class that declares the field.
        Story(nameof(PlayAction))
            .Property(nameof(PlayAction.m_actionId), Get<PlayAction, string>(p => p.m_actionId), Set<PlayAction, string>(LuaRead.String, (p, v) => p.m_actionId = v))
            .Property(nameof(PlayAction.preHappendId), Get<PlayAction, string>(p => p.preHappendId), Set<PlayAction, string>(LuaRead.String, (p, v) => p.preHappendId = v))
            .Property(nameof(PlayAction.happendId), Get<PlayAction, string>(p => p.happendId), Set<PlayAction, string>(LuaRead.String, (p, v) => p.happendId = v))
            .Property(nameof(PlayAction.happendLasterId), Get<PlayAction, string>(p => p.happendLasterId),
                Set<PlayAction, string>(LuaRead.String, (p, v) => p.happendLasterId = v))
            .Property(nameof(PlayAction.type), Get<PlayAction, string>(p => p.type), Set<PlayAction, string>(LuaRead.String, (p, v) => p.type = v))
            .BindInstances(lua, typeof(PlayAction));
        BindAnimation(lua);
        BindFills(lua);
    }

    /// <summary>The story steps the map passes on, and the mediators a story object works with.</summary>
    private static LuaClassBuilder Story(string name) => EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(name))
        .Method(nameof(StoryBase.OnInit), Do<StoryBase>((s, _) => s.OnInit()))
        .Method(nameof(StoryBase.OnEnter), Do<StoryBase>((s, _) => s.OnEnter()))
        .Method(nameof(StoryBase.OnChange), Do<StoryBase>((s, l) => s.OnChange(LuaRead.String(l, 2))))
        .Method(nameof(StoryBase.OnFinish), Do<StoryBase>((s, l) => s.OnFinish(LuaRead.String(l, 2))))
        .Method(nameof(StoryBase.OnStart), Do<StoryBase>((s, l) => s.OnStart(LuaRead.String(l, 2))))
        .Property(nameof(StoryBase.RoleMediator), Get<StoryBase, RoleMediator?>(s => s.RoleMediator))
        .Property(nameof(StoryBase.EffectMediator), Get<StoryBase, EffectMediator?>(s => s.EffectMediator))
        .Property(nameof(StoryBase.SoundMediator), Get<StoryBase, Sound.SoundMediator?>(s => s.SoundMediator));

    private static void BindAnimation(LuaState lua)
    {
        // SetProgress takes a string and then a number: animator:SetProgress("run", 0.5) reads
        // "run" at index 2 and 0.5 at index 3. No range check is made here on the speed or the
        // progress.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(AnimatorContrl)))
            .Method(nameof(AnimatorContrl.SetSpeed), Do<AnimatorContrl>((a, l) => a.SetSpeed(LuaRead.Float(l, 2))))
            .Method(nameof(AnimatorContrl.SetProgress), Do<AnimatorContrl>((a, l) => a.SetProgress(LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .BindInstances(lua, typeof(AnimatorContrl));
        // The show step clears the trails as the component's own enabling does.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(ClearTrailWhenEnabled)))
            .Method(nameof(ClearTrailWhenEnabled.ClearTrail), Do<ClearTrailWhenEnabled>((c, _) => c.ClearTrail()))
            .Method("OnEnable", Do<ClearTrailWhenEnabled>((c, _) => c.ClearTrail()))
            .BindInstances(lua, typeof(ClearTrailWhenEnabled));
        // The callback at index 5 is read through OptionalCallback, so a script can leave it out.
        // The three values before it, a number, a string and a boolean, are read without a
        // fallback.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(SpineSkeletonGraphicControl)))
            .Method(nameof(SpineSkeletonGraphicControl.SetAnimation), Do<SpineSkeletonGraphicControl>((s, l) =>
                s.SetAnimation(LuaRead.Int(l, 2), LuaRead.String(l, 3), LuaRead.Boolean(l, 4), OptionalCallback<Callback_0>(l, 5))))
            .BindInstances(lua, typeof(SpineSkeletonGraphicControl));
    }

    private static void BindFills(LuaState lua)
    {
        // The mask and the material are nullable on both sides, so the getters can return nil to a
        // script and the setters accept a null object.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(ParticleClip)))
            .Property(nameof(ParticleClip.mask), Get<ParticleClip, Mask?>(p => p.mask), Set<ParticleClip, Mask?>(LuaRead.Object<Mask>, (p, v) => p.mask = v))
            .Property(nameof(ParticleClip.mt), Get<ParticleClip, Material?>(p => p.mt), Set<ParticleClip, Material?>(LuaRead.Object<Material>, (p, v) => p.mt = v))
            .BindInstances(lua, typeof(ParticleClip));
        // The four tiling and offset values can be read back, but Progress has WriteOnly in the
        // place of its getter. A script that needs the current progress has to keep the number
        // itself.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(UIWarningConfig)))
            .Property(nameof(UIWarningConfig.EmptyTiling), Get<UIWarningConfig, Vector2>(u => u.EmptyTiling), Set<UIWarningConfig, Vector2>(LuaRead.Vector2, (u, v) => u.EmptyTiling = v))
            .Property(nameof(UIWarningConfig.FullTiling), Get<UIWarningConfig, Vector2>(u => u.FullTiling), Set<UIWarningConfig, Vector2>(LuaRead.Vector2, (u, v) => u.FullTiling = v))
            .Property(nameof(UIWarningConfig.EmptyOffset), Get<UIWarningConfig, Vector2>(u => u.EmptyOffset), Set<UIWarningConfig, Vector2>(LuaRead.Vector2, (u, v) => u.EmptyOffset = v))
            .Property(nameof(UIWarningConfig.FullOffset), Get<UIWarningConfig, Vector2>(u => u.FullOffset), Set<UIWarningConfig, Vector2>(LuaRead.Vector2, (u, v) => u.FullOffset = v))
            .Property(nameof(UIWarningConfig.Progress), WriteOnly, Set<UIWarningConfig, float>(LuaRead.Float, (u, v) => u.Progress = v))
            .BindInstances(lua, typeof(UIWarningConfig));
        // FillType crosses as a whole number both ways: the getter casts the enum to int and the
        // setter casts back, so a script can store a value it has read and assign it again
        // unchanged. The cast back does not check that the number is a named fill type. As with
        // the UI fill, Progress can only be set. FullScale exists only on this type, so the two
        // lists of members are not interchangeable.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(SkillWarningConfig)))
            .Property(nameof(SkillWarningConfig.FillType), Get<SkillWarningConfig, int>(s => (int)s.FillType),
                Set<SkillWarningConfig, int>(LuaRead.Int, (s, v) => s.FillType = (SkillWarningConfig.FillTypeEnum)v))
            .Property(nameof(SkillWarningConfig.EmptyTiling), Get<SkillWarningConfig, Vector2>(s => s.EmptyTiling), Set<SkillWarningConfig, Vector2>(LuaRead.Vector2, (s, v) => s.EmptyTiling = v))
            .Property(nameof(SkillWarningConfig.FullTiling), Get<SkillWarningConfig, Vector2>(s => s.FullTiling), Set<SkillWarningConfig, Vector2>(LuaRead.Vector2, (s, v) => s.FullTiling = v))
            .Property(nameof(SkillWarningConfig.EmptyOffset), Get<SkillWarningConfig, Vector2>(s => s.EmptyOffset), Set<SkillWarningConfig, Vector2>(LuaRead.Vector2, (s, v) => s.EmptyOffset = v))
            .Property(nameof(SkillWarningConfig.FullOffset), Get<SkillWarningConfig, Vector2>(s => s.FullOffset), Set<SkillWarningConfig, Vector2>(LuaRead.Vector2, (s, v) => s.FullOffset = v))
            .Property(nameof(SkillWarningConfig.FullScale), Get<SkillWarningConfig, float>(s => s.FullScale), Set<SkillWarningConfig, float>(LuaRead.Float, (s, v) => s.FullScale = v))
            .Property(nameof(SkillWarningConfig.Progress), WriteOnly, Set<SkillWarningConfig, float>(LuaRead.Float, (s, v) => s.Progress = v))
            .BindInstances(lua, typeof(SkillWarningConfig));
        // Play reads two strings followed by two numbers, and ResetScale three numbers, by
        // position, so a change in the C# parameter order must be matched here. Swapping two
        // parameters of the same type would still compile and go unnoticed. isUsing is writable,
        // so scripts can change the flag as well as test it.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(BloodAnimation)))
            .Method(nameof(BloodAnimation.Play), Do<BloodAnimation>((b, l) => b.Play(LuaRead.String(l, 2), LuaRead.String(l, 3), LuaRead.Float(l, 4), LuaRead.Float(l, 5))))
            .Method(nameof(BloodAnimation.ResetScale), Do<BloodAnimation>((b, l) => b.ResetScale(LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Property(nameof(BloodAnimation.isUsing), Get<BloodAnimation, bool>(b => b.isUsing), Set<BloodAnimation, bool>(LuaRead.Boolean, (b, v) => b.isUsing = v))
            .BindInstances(lua, typeof(BloodAnimation));
    }
}
