using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The post scene in the real window: B switches the main camera's bloom, which lays a glow
/// around the white spot and leaves the dark far from it as it was; F focuses the depth of field
/// on the striped role, which blurs the striped field behind it flat while the role's own stripes
/// stay sharp, until F ends the focus. Frames count from the bottom; the camera's pixels are the window's.
/// </summary>
public class PostEffectsWindowTests(ITestOutputHelper output)
{
    /// <summary>The white spot's lower-left and upper-right corners.</summary>
    private const int SpotX0 = 216, SpotY0 = 336, SpotX1 = 264, SpotY1 = 384;

    [WindowFact]
    public void The_bloom_glows_around_the_white_spot_and_the_focus_blurs_the_field_but_not_the_role_before_it()
    {
        Assert.Equal((SpotX0, SpotY0), ((int)(App.PostScene.SpotCentre.X - (App.PostScene.SpotSide / 2)), (int)(App.PostScene.SpotCentre.Y - (App.PostScene.SpotSide / 2))));
        using var window = WindowSession.Start("--scene", App.PostScene.Name);
        window.WaitForLine("PostScene: B switches the bloom");
        var still = window.WaitForFrame(frame => FieldContrast(frame) > 8, "the striped field drawn");
        var (ring, far, field, body) = (Ring(still), Far(still), FieldContrast(still), BodyContrast(still));

        window.Key("b");
        window.WaitForLine("PostScene: bloom on");
        var bloomed = window.WaitForFrame(frame => Ring(frame) > ring + 15, "a glow around the white spot");
        window.Key("b");
        window.WaitForLine("PostScene: bloom off");
        window.Key("f");
        window.WaitForLine("PostScene: focus on the striped role");
        var focused = window.WaitForFrame(frame => FieldContrast(frame) < field / 4, "the striped field blurred flat");
        window.Key("f");
        window.WaitForLine("PostScene: focus off");
        window.WaitForFrame(frame => FieldContrast(frame) > field * 0.9, "the striped field sharp again once the focus ends");

        Save(bloomed, "post-bloom.png");
        Save(focused, "post-focus.png");
        output.WriteLine($"around the spot {ring:0.0} still, {Ring(bloomed):0.0} with the bloom; far from it {far:0.0} still, {Far(bloomed):0.0} with the bloom");
        output.WriteLine($"field contrast {field:0.0} still, {FieldContrast(focused):0.0} focused; body contrast {body:0.0} still, {BodyContrast(focused):0.0} focused");
        Assert.True(ring < 40, $"The dark around the spot was already bright ({ring:0.0}) before the bloom.");
        Assert.InRange(Far(bloomed), far - 3, far + 3);
        Assert.True(BodyContrast(focused) > body * 0.9, $"The focused role's stripes were blurred too ({body:0.0} still, {BodyContrast(focused):0.0} focused).");
    }

    /// <summary>The mean brightness of the band 4 to 8 pixels outside the spot's edges.</summary>
    private static double Ring(Texture2D frame) =>
        Mean(SpotX0 - 8, SpotX1 + 8, SpotY0 - 8, SpotY1 + 8, (x, y) =>
            x < SpotX0 - 4 || x >= SpotX1 + 4 || y < SpotY0 - 4 || y >= SpotY1 + 4 ? Brightness(frame.GetPixel(x, y)) : null);

    /// <summary>The mean brightness of the dark in the bottom-left corner, far from the spot.</summary>
    private static double Far(Texture2D frame) => Mean(40, 140, 40, 140, (x, y) => Brightness(frame.GetPixel(x, y)));

    /// <summary>How much the brightness changes from column to column on the field's upright stripes, left of the role.</summary>
    private static double FieldContrast(Texture2D frame) =>
        Mean(580, 760, 180, 540, (x, y) => Math.Abs(Brightness(frame.GetPixel(x + 1, y)) - Brightness(frame.GetPixel(x, y))));

    /// <summary>How much the brightness changes from row to row on the role's level stripes.</summary>
    private static double BodyContrast(Texture2D frame) =>
        Mean(820, 940, 240, 480, (x, y) => Math.Abs(Brightness(frame.GetPixel(x, y + 1)) - Brightness(frame.GetPixel(x, y))));

    /// <summary>The mean of the values over the area's pixels, leaving out those that have none.</summary>
    private static double Mean(int x0, int x1, int y0, int y1, Func<int, int, double?> valueAt)
    {
        var (sum, count) = (0.0, 0);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (valueAt(x, y) is { } value)
                {
                    (sum, count) = (sum + value, count + 1);
                }
            }
        }

        return sum / count;
    }

    private static double Brightness(Color32 pixel) => (pixel.R + pixel.G + pixel.B) / 3.0;

    private void Save(Texture2D frame, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name);
        File.WriteAllBytes(path, frame.EncodeToPng());
        output.WriteLine($"frame left at {path}");
    }
}
