/*
 * Turns script calls for skills, targets, movement and auto-fight into calls on the mediators and
 * the skill proxy held by BridgeFramework. Each table entry pairs a script name with a lambda or
 * method that reads its arguments by 1-based Lua index and passes them on. No state is kept here:
 * the accessors fetch their receiver at each use, and a missing one ends the call with an
 * exception.
 */
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's skill, target and movement input: the script skill bar, joystick and auto-fight
/// switch hand their input to the skill, role and map mediators the bridge holds. The scripts
/// pass a skill's main id before its rune id and a "not right joystick" flag; the mediators take
/// the rune id first and the flag negated.
/// </summary>
internal static class CSharpSkillFunctions
{
    /// <summary>
    /// StopFight falls back to the controlled role when its argument gives null. SmartIndicator
    /// pushes two results, so its entry is built directly and its method returns the count itself.
    /// </summary>
    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Returning("SkillButtonClicked", 8, SkillButtonClicked),
        Doing("CarrierBornSkillClicked", 9, CarrierBornSkillClicked),
        Doing("StopFight", 1, lua => Skills.StopFight(Object<Role>(lua, 1) ?? Roles.ctrlRole)),
        Doing("SwitchTarget", AnyCount, _ => Map.SwitchTarget()),
        Doing("JoyStickRoll", 1, JoyStickRoll),
        Doing("JoyStickStop", AnyCount, _ => JoyStickStop()),
        Doing("UseNitrogen", 1, lua => Roles.UseNitrogen(Boolean(lua, 1))),
        Doing("AutoCombat", 1, lua => Skills.AutoFight(Boolean(lua, 1))),
        Doing("NormalAttackTouchEnd", AnyCount, _ => Skills.NormalAttackTouchEnd()),
        Doing("ExitTransform", 1, lua => Skills.ExitTransform(unchecked((uint)Integer(lua, 1)))),
        new("SmartIndicator", SmartIndicator),
        Doing("CarrierLifeTimeOver", AnyCount, _ => Skills.CarrierLifeTimeOver()),
        Doing("SetCacheSkill", 1, lua => Skills.SetCacheSkill(Integer(lua, 1))),
        Doing("HideQTE", AnyCount, _ => HideQTE()),
        Returning("ChooseTarget", 2, lua => Skills.ChooseTarget(unchecked((uint)Integer(lua, 1)), Boolean(lua, 2))),
        Doing("ClienSkillRes", 3, lua => SkillProxy.ClienSkillRes(Bytes(lua, 1)!, Int(lua, 2), Int(lua, 3))),
    ];

    /// <summary>
    /// Read again at each access, so a mediator replaced in the bridge is picked up by the next
    /// call.
    /// </summary>
    private static Skill.SkillMediator Skills => BridgeFramework.SkillMediator ?? throw Missing("SkillMediator");

    private static RoleMediator Roles => BridgeFramework.RoleMediator ?? throw Missing("RoleMediator");

    private static Map.MapMediator Map => BridgeFramework.MapMediator ?? throw Missing("MapMediator");

    private static Skill.SkillProxy SkillProxy => BridgeFramework.SkilProxy ?? throw Missing("SkillProxy");

    private static bool SkillButtonClicked(LuaState lua)
    {
        // Arguments are read before the mediator is fetched, so one that cannot be read fails
        // before any input is handed on. Both ids are uint, so the compiler would not notice a
        // wrong order: (7, 3, true) must reach JoyButtonDown as (3, 7, false).
        var (mainId, runeId, notRightJoystick) = (Unsigned(lua, 1), Unsigned(lua, 2), Boolean(lua, 3));
        var (direction, distance, isKeyUp) = (Float(lua, 4), Float(lua, 5), Boolean(lua, 6));
        var (collectNum, isUserInput) = (Int(lua, 7), Boolean(lua, 8));
        return Skills.JoyButtonDown(runeId, mainId, !notRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput);
    }

    private static void CarrierBornSkillClicked(LuaState lua)
    {
        var (mainId, runeId, notRightJoystick) = (Unsigned(lua, 1), Unsigned(lua, 2), Boolean(lua, 3));
        var (direction, distance, isKeyUp) = (Float(lua, 4), Float(lua, 5), Boolean(lua, 6));
        var (collectNum, isUserInput, dontRide) = (Int(lua, 7), Boolean(lua, 8), Boolean(lua, 9));
        Skills.CarrierBornSkillClicked(runeId, mainId, !notRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput, dontRide);
    }

    private static void JoyStickRoll(LuaState lua)
    {
        var radian = Float(lua, 1);
        // The role mediator goes first; if the skill mediator is missing, the call fails with the
        // movement already passed on.
        Roles.JoyStickRoll(radian);
        Skills.JoyStickRoll(radian);
    }

    private static void JoyStickStop()
    {
        Roles.JoyStickStop();
        Skills.JoyStickStop();
    }

    private static int SmartIndicator(LuaState lua)
    {
        // The number of arguments is checked here, before the stack is read.
        CheckCount(lua, 1);
        // The unchecked cast keeps the bits of a negative id, so -1 becomes 4294967295 instead of
        // failing.
        Skills.SmartIndicator(unchecked((uint)Integer(lua, 1)), out var degree, out var distanceInPercent);
        lua.PushNumber(degree);
        lua.PushNumber(distanceInPercent);
        // Must equal the number of pushes above; the script receives degree first, then distance.
        return 2;
    }

    /// <summary>While the player controls a puppet, a gunner's puppet is cancelled.</summary>
    private static void HideQTE()
    {
        var roles = Roles;
        // Also true when both roles are null, so nothing is cancelled then.
        if (roles.myRole == roles.ctrlRole)
        {
            return;
        }

        // A null role, or role data that is not PlayerData, fails the pattern and leaves the
        // puppet alone.
        if (roles.myRole?.roleData is PlayerData { career: PlayerData.CareerEnum.Gunner or PlayerData.CareerEnum.GunnerFortress })
        {
            roles.CancelPuppet();
        }
    }

    private static InvalidOperationException Missing(string name) => new(name + " is not registered");
}
