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
}
