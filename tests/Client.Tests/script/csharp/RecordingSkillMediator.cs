/*
 * Wraps the real skill mediator so that a test can see which calls reach it and with what values.
 * Most overrides first add a "Skill." entry to the caller's list and then run the base method, so
 * calls made from inside the base method follow their cause. JoyButtonDown and SmartIndicator run
 * the base method first, and NormalAttackTouchEnd does not run it at all. Text turns the arguments
 * into strings and also serves the recording role mediator and skill proxy.
 */
using System.Globalization;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;

namespace Client.Tests.Script.CSharp;

/// <summary>The real skill mediator, recording each call that reaches it with its arguments in order.</summary>
internal sealed class RecordingSkillMediator(List<string> calls) : SkillMediator
{
    public override bool JoyButtonDown(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance, bool isKeyUp,
        int collectNum, bool isUserInput)
    {
        // The base method has to run first because its answer is the last value of the entry.
        // Entries that it causes itself therefore stand before this one.
        var taken = base.JoyButtonDown(runeId, mainId, isRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput);
        Record("JoyButtonDown", runeId, mainId, isRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput, taken);
        return taken;
    }

    public override void CarrierBornSkillClicked(uint runeId, uint mainId, bool isRightJoystick, float direction, float distance,
        bool isKeyUp, int collectNum, bool isUserInput, bool dontRide)
    {
        Record("CarrierBornSkillClicked", runeId, mainId, isRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput, dontRide);
        base.CarrierBornSkillClicked(runeId, mainId, isRightJoystick, direction, distance, isKeyUp, collectNum, isUserInput, dontRide);
    }

    public override void StopFight(Role? role)
    {
        // A null role is recorded as a null argument and still handed to the base method.
        Record("StopFight", role?.SceneObject.Name);
        base.StopFight(role);
    }

    public override void JoyStickRoll(float radian)
    {
        Record("JoyStickRoll", radian);
        base.JoyStickRoll(radian);
    }

    public override void JoyStickStop()
    {
        Record("JoyStickStop");
        base.JoyStickStop();
    }

    public override void AutoFight(bool start)
    {
        Record("AutoFight", start);
        base.AutoFight(start);
    }

    /// <summary>
    /// Only records; the base method is not called, so its effect does not take place.
    /// </summary>
    public override void NormalAttackTouchEnd() => Record("NormalAttackTouchEnd");

    public override void ExitTransform(uint skillId)
    {
        Record("ExitTransform", skillId);
        base.ExitTransform(skillId);
    }

    public override void SmartIndicator(uint skillId, out float degree, out float distanceInPercent)
    {
        // The base method fills both out values before the entry is made. They are not recorded,
        // so a test has to read them from the caller.
        base.SmartIndicator(skillId, out degree, out distanceInPercent);
        Record("SmartIndicator", skillId);
    }

    public override void CarrierLifeTimeOver()
    {
        Record("CarrierLifeTimeOver");
        base.CarrierLifeTimeOver();
    }

    public override void SetCacheSkill(int btnIndex)
    {
        Record("SetCacheSkill", btnIndex);
        base.SetCacheSkill(btnIndex);
    }

    public override void SwitchTarget(Role? role)
    {
        Record("SwitchTarget", role?.SceneObject.Name);
        base.SwitchTarget(role);
    }

    public override Role? ChooseTarget(uint skillId, bool isUserInput)
    {
        // Records the request and not the role chosen, which goes back to the caller only.
        Record("ChooseTarget", skillId, isUserInput);
        return base.ChooseTarget(skillId, isUserInput);
    }

    /// <summary>
    /// The prefix keeps these entries apart from those that other recorders, such as the role
    /// mediator with "Role.", write to the same list.
    /// </summary>
    private void Record(string name, params object?[] args) => calls.Add(Calls.Of("Skill." + name, [.. args.Select(Text)]));

    /// <summary>
    /// Booleans need their own case, as ToString would give "True" where Lua writes "true". Numbers
    /// use the invariant culture, so 1.5 stays "1.5" on a machine with decimal commas. Null stays
    /// null.
    /// </summary>
    internal static string? Text(object? value) => value switch
    {
        bool flag => flag ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString(),
    };
}
