using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The fight sandbox in the real window after the sample login, against the sample game server:
/// the sandbox keys throw their skills at the training dummy standing a few steps east of the own
/// role, and a strike on the boss holds it in bullet time while its slam warns on the ground.
/// Nothing else walks about, so the frame before a key is the picture every later one is held
/// against. Frames count from the bottom; the own role stands in the middle.
/// </summary>
public class FightSandboxWindowTests(ITestOutputHelper output)
{
    /// <summary>West of the dummy, in reach of every sandbox skill: the dummy stands about 400 pixels right of the own role.</summary>
    internal static readonly GamePeerSettings WestOfTheDummy = FightWindowTests.NearTheDummy with
    {
        EntryX = 2150,
        EntryY = 1500,
        DummyHp = MeadowCast.DummyHp,
        Pet = false,
        SandboxBoss = true,
    };

    /// <summary>West of the boss, which stands about 350 pixels right of the own role; the dummy is far away.</summary>
    internal static readonly GamePeerSettings WestOfTheBoss = WestOfTheDummy with { EntryX = 2900, EntryY = 2300 };

    /// <summary>South-west of the boss, a few steps short of where a walk to it ends; the dummy is far away.</summary>
    internal static readonly GamePeerSettings ShortOfTheBoss = WestOfTheDummy with { EntryX = 3043, EntryY = 2152 };

    private static readonly string _dummyStruck = "role " + MeadowCast.DummyId + " struck";

    private static readonly string _bossStruck = "role " + SandboxCast.BossId + " struck";

    [WindowFact]
    public void The_storm_bolt_flies_at_the_dummy_and_strikes_with_a_lightning_line()
    {
        using var sandbox = LoggedInWindow.Start(WestOfTheDummy);
        var (servers, window, shown) = (sandbox.Servers, sandbox.Window, sandbox.Shown);

        window.Key("h");
        window.WaitForLine("HUD: sandbox storm bolt");
        servers.WaitForGameLine("skill 1110 released by 1001 on 1 targets", "the storm bolt's release");
        var flying = window.WaitForFrame(frame => SandboxFrames.Bolt(frame) > 40, "the bolt flying between the roles");
        var struck = window.WaitForFrame(frame => SandboxFrames.Lightning(frame) > 200, "the lightning line joining the roles");
        servers.WaitForGameLine(_dummyStruck, "the dummy struck");

        output.WriteLine($"{SandboxFrames.Bolt(flying)} bolt pixels, then {SandboxFrames.Lightning(struck)} lightning pixels");
        Assert.True(SandboxFrames.Lightning(shown) < 20 && SandboxFrames.Bolt(shown) < 10, "The frame before the key already showed a line or a bolt.");
    }

    /// <summary>
    /// A few steps toward the boss, as a walk to it ends, the storm bolt strikes it two or three
    /// times: the server's answer to the release, the bolt's contact and, in some runs, the stage's
    /// one hit frame, whose range test finds the boss at its edge; the boss slams back once for each.
    /// A walk after the bullet time is over fences the log: the bolt has long ended, and the server
    /// logs what the client sent in order.
    /// </summary>
    [WindowFact]
    public void The_storm_bolt_strikes_the_boss_once_on_contact_not_on_every_frame_of_its_flight()
    {
        using var sandbox = LoggedInWindow.Start(ShortOfTheBoss);
        var (servers, window) = (sandbox.Servers, sandbox.Window);
        var stops = window.CountLines("IsMoving = False");
        window.Click(760, 457);
        servers.WaitForGameLine("own role walks", "the steps toward the boss");

        // The walk's end as the App reports it, then the view standing still: the own role may stand
        // side on to the camera there, too narrow a figure for the login's own-figure count.
        window.WaitForLine("IsMoving = False", skip: stops);
        window.WaitForStillFrame(MeadowView.Ground.X0, MeadowView.Ground.X1, MeadowView.Ground.Y0, MeadowView.Ground.Y1);

        window.Key("h");
        servers.WaitForGameLine("skill 1110 released by 1001 on 1 targets", "the storm bolt's release");
        window.WaitForLine("HUD: combo off");
        window.Click(520, 365);
        servers.WaitForGameLine("own role walks", "the walk after the bolt", seen: 1);

        var log = servers.GameLog;
        var struck = log.Count(line => line.StartsWith(_bossStruck, StringComparison.Ordinal));
        var slams = log.Count(line => line.StartsWith("boss " + SandboxCast.BossId + " slams", StringComparison.Ordinal));
        output.WriteLine(string.Join('\n', log));
        Assert.InRange(struck, 2, 3);
        Assert.Equal(struck, slams);
    }

    [WindowFact]
    public void The_frost_weave_curves_a_line_to_the_dummy_then_lays_an_ice_laser_then_dashes_under_fading_after_images()
    {
        using var sandbox = LoggedInWindow.Start(WestOfTheDummy);
        var (servers, window, shown) = (sandbox.Servers, sandbox.Window, sandbox.Shown);

        window.Key("j");
        window.WaitForLine("HUD: sandbox frost weave");
        var curved = window.WaitForFrame(frame => SandboxFrames.Curve(frame) > 200 && SandboxFrames.Laser(frame) < 2000, "the curved line rising from the own role's feet to the dummy's body");
        var lasered = window.WaitForFrame(frame => SandboxFrames.Laser(frame) > 4000, "the ice laser lying between the roles");
        servers.WaitForGameLine("own role moved by skill 1111", "the dash followed by the server");
        var ghosted = window.WaitForFrame(frame => SandboxFrames.AfterImages(frame) > 600, "the after-images trailing behind the dashing own role");
        var faded = window.WaitForFrame(frame => SandboxFrames.AfterImages(frame) < 300, "the after-images faded");

        output.WriteLine($"{SandboxFrames.Curve(curved)} curve, {SandboxFrames.Laser(lasered)} laser, {SandboxFrames.AfterImages(ghosted)} then {SandboxFrames.AfterImages(faded)} after-image pixels");
        var (curve, laser, ghosts) = (SandboxFrames.Curve(shown), SandboxFrames.Laser(shown), SandboxFrames.AfterImages(shown));
        Assert.True(curve < 20 && laser < 200 && ghosts < 300, $"The frame before the key already showed a line ({curve}), a laser ({laser}) or after-images ({ghosts}).");
    }

    [WindowFact]
    public void The_paw_grab_throws_the_paw_on_its_chain_and_pulls_the_own_role_to_the_dummy()
    {
        using var sandbox = LoggedInWindow.Start(WestOfTheDummy);
        var (servers, window, shown) = (sandbox.Servers, sandbox.Window, sandbox.Shown);

        window.Key("k");
        window.WaitForLine("HUD: sandbox paw grab");
        var thrown = window.WaitForFrame(frame => SandboxFrames.Chain(frame) > 300 && SandboxFrames.Paw(frame) > 100, "the paw on its chain between the roles");
        servers.WaitForGameLine("own role moved by skill 1112", "the pull followed by the server");
        var pulled = window.WaitForFrame(frame => SandboxFrames.DummyBesideTheOwnRole(frame) > 3000, "the own role pulled beside the dummy");

        output.WriteLine($"{SandboxFrames.Chain(thrown)} chain and {SandboxFrames.Paw(thrown)} paw pixels, {SandboxFrames.DummyBesideTheOwnRole(pulled)} dummy pixels beside the own role");
        Assert.True(SandboxFrames.DummyBesideTheOwnRole(shown) < 300, "The dummy already stood beside the own role before the pull.");
    }

    [WindowFact]
    public void A_strike_on_the_boss_holds_it_in_bullet_time_under_a_radial_blur_that_keeps_both_roles_sharp_and_its_slam_fills_a_warning()
    {
        using var sandbox = LoggedInWindow.Start(WestOfTheBoss);
        var (servers, window, shown) = (sandbox.Servers, sandbox.Window, sandbox.Shown);
        window.WaitForLine("App: the frame-rate guards are held off");
        var still = SandboxFrames.Grain(shown);
        var stillOverTheBoss = SandboxFrames.GrainOverTheBoss(shown);

        window.Key("h");
        servers.WaitForGameLine("boss " + SandboxCast.BossId + " held in bullet time for 5 s", "the boss held in bullet time");
        servers.WaitForGameLine("boss " + SandboxCast.BossId + " slams at (2900, 2300)", "the boss's slam at the own role's feet");
        window.WaitForLine("HUD: combo on");
        // The blur draws the world toward the own role: the meadow's grain west of it is smeared flat,
        // while the grass just above the struck boss, as far away, stays sharp.
        var blurred = window.WaitForFrame(frame => SandboxFrames.Grain(frame) < still / 2 && SandboxFrames.GrainOverTheBoss(frame) > stillOverTheBoss * 0.8,
            "the meadow west of the own role smeared by the radial blur and the grass over the boss kept sharp");
        window.WaitForLine("HUD: combo off");
        var sharp = window.WaitForFrame(frame => SandboxFrames.Grain(frame) > still * 0.8, "the meadow sharp again once the blur has faded");

        // The warning fills for 8 s, past the 5 s of bullet time whose blur smears the world.
        var warned = window.WaitForFrame(frame => SandboxFrames.Warning(frame) > 250, "the slam's red warning under the own role");

        output.WriteLine($"grain {still:0.00} still, {SandboxFrames.Grain(blurred):0.00} blurred, {SandboxFrames.Grain(sharp):0.00} after");
        output.WriteLine($"over the boss {stillOverTheBoss:0.00} still, {SandboxFrames.GrainOverTheBoss(blurred):0.00} blurred");
        output.WriteLine($"{SandboxFrames.Warning(shown)} warning pixels before, {SandboxFrames.Warning(warned)} after the slam");
        Assert.True(SandboxFrames.Warning(shown) < 50, "The frame before the key already showed a warning.");
        Assert.True(still > 1.2, $"The still meadow west of the own role showed too little grain ({still:0.00}) for a blur to smear.");
    }
}
