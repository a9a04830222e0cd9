using GamePeer;

namespace App.Tests;

/// <summary>
/// The own role's career form in the real window after the sample login: a mage presses its form
/// switch key (an X key event), its form goes on, the game server holds it in the form for its
/// 10 s, and when the server takes the form's status away the form comes off again.
/// </summary>
public class FormWindowTests
{
    /// <summary>The mage: its skill bar holds the form switch in the slot of key 5.</summary>
    private static readonly GamePeerSettings _mage = new()
    {
        Port = 0,
        PlayersInView = 0,
        MonstersInView = 0,
        Career = 2,
    };

    [WindowFact]
    public void The_form_switch_key_puts_the_mage_in_its_form_until_the_server_takes_the_form_away()
    {
        using var session = LoggedInWindow.Start(_mage);
        var (servers, window) = (session.Servers, session.Window);

        window.Key("5");
        window.WaitForLine("HUD: form on");
        servers.WaitForGameLine("skill " + SampleContent.FormSwitches[1] + " released", "release of the form switch");

        window.WaitForLine("HUD: form off", limit: TimeSpan.FromSeconds(30));
    }
}
