namespace App.Tests;

/// <summary>
/// The skill keys and the HUD's skill buttons in the real window near the training dummy: what a
/// short press does to a charge skill, and an aiming drag of the Aimed button.
/// </summary>
public class SkillKeyWindowTests
{
    [WindowFact]
    public void A_short_press_of_the_charge_skill_key_releases_the_charge_and_leaves_the_own_role_free_for_the_next_skill()
    {
        using var session = LoggedInWindow.Start(FightWindowTests.NearTheDummy);
        var (servers, window) = (session.Servers, session.Window);

        window.Key("6");
        servers.WaitForGameLine("skill 1061 prepared by 1001", "the charge skill prepared by the key");
        servers.WaitForGameLine("skill 1061 released by 1001", "the charge skill released after the key's short press");

        window.Key("1");
        servers.WaitForGameLine("skill 1001 released by 1001", "the normal attack after the charge");
    }

    /// <summary>
    /// The charge button held past its long press near the dummy: the prepare strikes the dummy,
    /// which taunts the own role and so disables the buttons, and the release still ends the charge.
    /// </summary>
    [WindowFact]
    public void A_held_charge_is_released_by_letting_go_of_its_button_after_a_taunt_came()
    {
        using var session = LoggedInWindow.Start(FightWindowTests.NearTheDummy);
        var (servers, window) = (session.Servers, session.Window);

        window.PressDown(1080, 610);
        servers.WaitForGameLine("skill 1061 prepared by 1001", "the charge skill prepared by the button");
        window.WaitForLine("HUD: charging");
        window.LetGo();
        window.WaitForLine("HUD: charge released");
        servers.WaitForGameLine("skill 1061 released by 1001", "the held charge released by letting go");
    }

    /// <summary>
    /// Drags of the Aimed button at the bottom right away from its centre, and what each ends in:
    /// the angle aimed at (0 = right, counter-clockwise), or, let go over the red area above the
    /// button, the cancel.
    /// </summary>
    public static TheoryData<int, int, string> AimingDrags => new()
    {
        { -80, 0, "HUD: aimed skill at 180 degrees" },
        { 0, -60, "HUD: aimed skill at 90 degrees" },
        { 40, 0, "HUD: aimed skill at 0 degrees" },
        { 0, -220, "HUD: aimed skill cancelled" },
    };

    [WindowTheory]
    [MemberData(nameof(AimingDrags))]
    public void A_drag_of_the_aimed_button_aims_the_skill_or_cancels_it_and_is_no_tap(int dx, int dy, string end)
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;

        window.Drag(950, 610, dx, dy);
        window.WaitForLine("HUD: aiming");
        window.WaitForLine(end);
        Assert.Equal(0, window.CountLines("HUD: aimed skill tapped"));
    }
}
