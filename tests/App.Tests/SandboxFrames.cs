using Engine.Rendering;

namespace App.Tests;

/// <summary>
/// What the fight sandbox shows in a frame (rows from the bottom), with the own role in the middle
/// and the dummy or the boss to its right: pixel counts of the sandbox effects' colours in the lane
/// between the roles, and under the own role.
/// </summary>
internal static class SandboxFrames
{
    /// <summary>The lane from the own role's body to the target's, where the bolts, lines and the chain run.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _lane = (670, 1060, 240, 470);

    /// <summary>Where the curve rises toward the dummy's body, above the laser's band.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _arc = (850, 980, 275, 335);

    /// <summary>The band at the own role's feet along which the laser lies toward the dummy.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _laserBand = (700, 950, 245, 280);

    /// <summary>Round the own role's feet, below its sword, where the slam's warning spreads.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _feet = (540, 740, 200, 295);

    /// <summary>Round the own role, where its dash leaves the after-images.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _dash = (540, 1000, 200, 460);

    /// <summary>Right of the own role, where the dummy stands once the own role is pulled to it.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _beside = (660, 900, 230, 470);

    /// <summary>Grass west of the own role, clear of the panels, the joystick and the effects round the roles.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _westGrass = (100, 500, 350, 420);

    /// <summary>Grass just above the boss's back, within a role's reach of its body centre, about 360 pixels right of the own role's.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _overTheBoss = (960, 1040, 400, 430);

    /// <summary>The middle of the lane, away from the glow at the caster's hand and the spark on the target.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) _flight = (720, 950, 240, 470);

    /// <summary>The bolt's white-hot core on its way (the lightning line is yellow to pale blue, never this white).</summary>
    public static int Bolt(Texture2D frame) => Count(frame, _flight, p => p.R > 245 && p.G > 245 && p.B > 200);

    /// <summary>How many columns of the lane the pale lightning line crosses: a line joining the roles crosses most of them.</summary>
    public static int Lightning(Texture2D frame)
    {
        var columns = 0;
        for (var x = _lane.X0; x < _lane.X1; x++)
        {
            columns += FramePixels.Count(frame, x, x + 1, _lane.Y0, _lane.Y1, p => p.R > 200 && p.G > 215 && p.B is > 120 and < 230) > 0 ? 1 : 0;
        }

        return columns;
    }

    /// <summary>The cyan of a connection: the curve where it rises, or the chain anywhere in the lane.</summary>
    public static int Curve(Texture2D frame) => Count(frame, _arc, IsCyan);

    public static int Chain(Texture2D frame) => Count(frame, _lane, IsCyan);

    /// <summary>The laser's pale band along the own role's feet.</summary>
    public static int Laser(Texture2D frame) => Count(frame, _laserBand, p => p.R > 140 && p.G > 215 && p.B > 220);

    /// <summary>
    /// The after-images' light blue over the ground and the own role: greener than the clothes, less
    /// pale than the laser, and never the full blue (above 228) of a player's lit clothes.
    /// </summary>
    public static int AfterImages(Texture2D frame) => Count(frame, _dash, p => p.R < 140 && p.G is > 120 and <= 215 && p.B is > 140 and < 228);

    /// <summary>The paw's yellow glow.</summary>
    public static int Paw(Texture2D frame) => Count(frame, _lane, p => p.R > 180 && p.G > 180 && p.B is > 70 and < 145 && p.R - p.B > 60);

    /// <summary>The slam's red warning glow round the own role's feet.</summary>
    public static int Warning(Texture2D frame) => Count(frame, _feet, p => p.R > 80 && p.R > p.G + 40 && p.R > p.B + 30);

    /// <summary>The dummy's brown body right beside the own role.</summary>
    public static int DummyBesideTheOwnRole(Texture2D frame)
    {
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.MonsterColour);
        return Count(frame, _beside, p => Math.Abs(p.R - r) < 30 && Math.Abs(p.G - g) < 30 && Math.Abs(p.B - b) < 30);
    }

    /// <summary>
    /// The meadow's fine grain west of the own role: the mean difference of neighbouring pixels
    /// along the rows, summed over red, green and blue; a blur smears it toward 0.
    /// </summary>
    public static double Grain(Texture2D frame) => Grain(frame, _westGrass);

    /// <summary>The same measure of the grass just above the boss's back.</summary>
    public static double GrainOverTheBoss(Texture2D frame) => Grain(frame, _overTheBoss);

    private static double Grain(Texture2D frame, (int X0, int X1, int Y0, int Y1) area)
    {
        var (sum, pairs) = (0L, 0);
        for (var y = area.Y0; y < area.Y1; y++)
        {
            var left = frame.GetPixel(area.X0, y);
            for (var x = area.X0 + 1; x < area.X1; x++, pairs++)
            {
                var pixel = frame.GetPixel(x, y);
                sum += Math.Abs(pixel.R - left.R) + Math.Abs(pixel.G - left.G) + Math.Abs(pixel.B - left.B);
                left = pixel;
            }
        }

        return (double)sum / pairs;
    }

    private static bool IsCyan(Color32 p) => p.R is > 80 and < 215 && p.G > 200 && p.B > 220;

    private static int Count(Texture2D frame, (int X0, int X1, int Y0, int Y1) area, Func<Color32, bool> match) =>
        FramePixels.Count(frame, area.X0, area.X1, area.Y0, area.Y1, match);
}
