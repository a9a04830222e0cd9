/*
 * Exposes screen effects to Lua in two ways. AddScreenMembers extends a builder that its caller
 * goes on to bind, so the effect mediator's screen members join the rest of its class, while Bind
 * registers the grey and treasure search effects as classes of their own. Overloaded members go
 * through Blur and SetVector, which choose the C# overload from the number of stack values after
 * the object at index 1.
 */
using Assets.Scripts.Effect;
using Engine.Rendering;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The screen effects for the scripts: on the effect mediator <c>Blur(position, delay, duration)</c>
/// and <c>Blur(position, distance, strength, enterDuration, enterFadeValue, holdTime, fadeoutTime)</c>
/// (told apart by their count), <c>PlayWave()</c> and the setters <c>EnableGhostEffect</c> and
/// <c>EnableBarrelDistortion</c> (reading them gives nil); the grey effect's <c>CheckResources()</c>
/// and <c>SetVector(rect)</c> or <c>SetVector(x, y, z, w)</c>; the treasure search's
/// <c>CheckResources()</c>, <c>EnterGradient(r, g, b, duration)</c>, <c>ExitGradient()</c>,
/// <c>color</c> and <c>IsInEditor</c>.
/// </summary>
internal static class ScreenEffectBindings
{
    /// <summary>Adds the mediator's screen members to its class.</summary>
    public static LuaClassBuilder AddScreenMembers(this LuaClassBuilder builder) => builder
        .Method(nameof(EffectMediator.Blur), Do<EffectMediator>(Blur))
        .Method(nameof(EffectMediator.PlayWave), Do<EffectMediator>((m, _) => m.PlayWave()))
        .Property(nameof(EffectMediator.EnableGhostEffect), Nothing, Set<EffectMediator, bool>(LuaRead.Boolean, (m, v) => m.EnableGhostEffect = v))
        .Property(nameof(EffectMediator.EnableBarrelDistortion), Nothing, Set<EffectMediator, bool>(LuaRead.Boolean, (m, v) => m.EnableBarrelDistortion = v));

    public static void Bind(LuaState lua)
    {
        // Call hands the bool from CheckResources back to the script, whereas Do is used for
        // members that return nothing.
        new LuaClassBuilder("Assets.Scripts.Effect." + nameof(GreyEffect))
            .Method(nameof(GreyEffect.CheckResources), Call<GreyEffect, bool>((e, _) => e.CheckResources()))
            .Method(nameof(GreyEffect.SetVector), Do<GreyEffect>(SetVector))
            .BindInstances(lua, typeof(GreyEffect));
        // EnterGradient takes its three colour parts as ints at indexes 2 to 4 and the duration as
        // a float at 5, while the color property takes one colour value.
        new LuaClassBuilder("Assets.Scripts.Effect." + nameof(TreasureSearchEffect))
            .Method(nameof(TreasureSearchEffect.CheckResources), Call<TreasureSearchEffect, bool>((e, _) => e.CheckResources()))
            .Method(nameof(TreasureSearchEffect.EnterGradient), Do<TreasureSearchEffect>((e, l) =>
                e.EnterGradient(LuaRead.Int(l, 2), LuaRead.Int(l, 3), LuaRead.Int(l, 4), LuaRead.Float(l, 5))))
            .Method(nameof(TreasureSearchEffect.ExitGradient), Do<TreasureSearchEffect>((e, _) => e.ExitGradient()))
            .Property(nameof(TreasureSearchEffect.color), Get<TreasureSearchEffect, Color>(e => e.color), Set<TreasureSearchEffect, Color>(LuaRead.Color, (e, v) => e.color = v))
            .Property(nameof(TreasureSearchEffect.IsInEditor), Get<TreasureSearchEffect, bool>(e => e.IsInEditor), Set<TreasureSearchEffect, bool>(LuaRead.Boolean, (e, v) => e.IsInEditor = v))
            .BindInstances(lua, typeof(TreasureSearchEffect));
    }

    /// <summary>
    /// Stands in as the getter of the set-only properties. The return value is the number of
    /// results on the stack, so nil has to be pushed before 1 is returned.
    /// </summary>
    private static int Nothing(LuaState lua)
    {
        lua.PushNil();
        return 1;
    }

    private static void Blur(EffectMediator mediator, LuaState lua)
    {
        // The position is argument 2 in both forms, so it is read before the form is chosen.
        var position = LuaRead.Vector2(lua, 2);
        // Top also counts the mediator at index 1. A call with a position, a delay and a duration
        // has Top 4, which gives 3 and the short form; the long form has Top 8 and gives 7.
        switch (lua.Top - 1)
        {
            case 3:
                mediator.Blur(position, LuaRead.Float(lua, 3), LuaRead.Float(lua, 4));
                break;
            case 7:
                mediator.Blur(position, LuaRead.Float(lua, 3), LuaRead.Float(lua, 4), LuaRead.Float(lua, 5), LuaRead.Float(lua, 6), LuaRead.Float(lua, 7), LuaRead.Float(lua, 8));
                break;
            // Other counts raise a Lua error that lists both forms, so no overload is guessed.
            default:
                throw new LuaException("Blur takes (position, delay, duration) or (position, distance, strength, enterDuration, enterFadeValue, holdTime, fadeoutTime)");
        }
    }

    private static void SetVector(GreyEffect effect, LuaState lua)
    {
        // Four separate numbers make Top 5, and 5 - 1 = 4 picks this form. Other counts fall to
        // the table form, which reads just index 2.
        if (lua.Top - 1 == 4)
        {
            effect.SetVector(LuaRead.Float(lua, 2), LuaRead.Float(lua, 3), LuaRead.Float(lua, 4), LuaRead.Float(lua, 5));
        }
        else
        {
            effect.SetVector(LuaRead.Vector4(lua, 2));
        }
    }
}
