using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The own pet fights in the real window after the sample login: the own role goes for the
/// training dummy, and the pet takes its owner's target, goes to it and bites it; the game server
/// answers the pet's attacks like the own role's.
/// </summary>
public class PetFightWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_pet_goes_for_the_own_roles_target_and_bites_it_beside_it()
    {
        // The own role with its pet near the dummy, which is sturdy enough to last through many bites.
        using var world = LoggedInWindow.Start(FightWindowTests.NearTheDummy with { Pet = true, DummyHp = MeadowCast.DummyHp });
        var (servers, window, shown) = (world.Servers, world.Window, world.Shown);
        Assert.False(Touching(shown), "The pet stands beside the dummy before the own role went for it.");

        window.Key("1");
        servers.WaitForGameLine(line => line.StartsWith("skill " + ContentBuilder.CompanionContent.PetBite + " released by " + PeerWorld.PetId + " on 1 targets", StringComparison.Ordinal), "the pet's bite on the dummy");
        servers.WaitForGameLine(line => line.StartsWith(FightWindowTests.DummyStruck + ",", StringComparison.Ordinal), "the dummy's HP after a bite");

        var beside = window.WaitForFrame(Touching, "the pet's figure touching the dummy's");
        var (p, d) = (Figure(beside, IsPet), Figure(beside, IsDummy));
        output.WriteLine($"pet x {p.X0} to {p.X1}, y {p.Y0} to {p.Y1}; dummy x {d.X0} to {d.X1}, y {d.Y0} to {d.Y1}");
        output.WriteLine(string.Join('\n', servers.GameLog.Where(line => line.Contains("3201", StringComparison.Ordinal) || line.Contains("5001", StringComparison.Ordinal))));
    }

    /// <summary>Both figures shown, less than 40 pixels apart across and overlapping in height.</summary>
    private static bool Touching(Texture2D frame) =>
        (Figure(frame, IsPet), Figure(frame, IsDummy)) is var (pet, dummy) && pet.Count > 800 && dummy.Count > 800
        && Math.Max(pet.X0, dummy.X0) - Math.Min(pet.X1, dummy.X1) < 40 && Math.Max(pet.Y0, dummy.Y0) < Math.Min(pet.Y1, dummy.Y1);

    /// <summary>The figure of the colour in the ground around the middle, clear of the panels.</summary>
    private static PixelArea Figure(Texture2D frame, Func<Color32, bool> match) => FramePixels.Find(frame, 300, 1030, 40, 620, match);

    /// <summary>The pet's body colour as the frame's bytes show it.</summary>
    private static readonly (byte R, byte G, byte B) _petColour = FramePixels.MonsterBodyBytes(201030);

    private static bool IsPet(Color32 p) => FramePixels.Near(p, _petColour.R, _petColour.G, _petColour.B);

    /// <summary>The dummy's brown, the boar's colour under the toon light.</summary>
    private static bool IsDummy(Color32 p) => Math.Abs(p.R - 131) <= 10 && Math.Abs(p.G - 75) <= 10 && Math.Abs(p.B - 67) <= 10;
}
