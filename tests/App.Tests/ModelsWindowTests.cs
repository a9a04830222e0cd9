using Engine.Rendering;

namespace App.Tests;

/// <summary>The models scene in the real window: the warrior's state keys pressed as a player would, and a frame of it riding the mount.</summary>
public class ModelsWindowTests
{
    private const string Prefix = "ModelsScene: ";

    /// <summary>Each key and what the scene says its state machine took, in the order pressed.</summary>
    private static readonly (string Key, string Told)[] _keys =
    [
        ("i", "idle"), ("a", "attack"), ("h", "hurt"), ("s", "stun"), ("i", "idle"), ("k", "sit"), ("i", "idle"),
        ("w", "weapon hidden"), ("w", "weapon shown"), ("d", "die"), ("d", "revive"), ("u", "run"),
    ];

    [WindowFact]
    public void The_warrior_takes_every_state_key_and_sits_higher_once_it_rides_the_mount()
    {
        using var window = WindowSession.Start("--scene", "models");
        window.WaitForLine(Prefix + "the warrior is assembled");
        foreach (var (key, told) in _keys)
        {
            var before = window.CountLines(Prefix + told);
            window.Key(key);
            window.WaitForLine(Prefix + told, skip: before);
        }

        var feet = ClothesBottom(window.Frame());
        window.Key("m");
        window.WaitForLine(Prefix + "the mount is loaded");
        // Seated astride, its legs parted over the flanks, the clothes end some 70 rows above the
        // standing figure's feet, whatever the pose of its legs; their mean row would not tell, since
        // the legs parted wide bring it down to within a few rows of the standing figure's.
        var riding = window.WaitForFrame(frame => ClothesBottom(frame) > feet + 40, "the warrior seated on the mount");
        window.Key("m");
        window.WaitForLine(Prefix + "dismount");

        Assert.Equal(0, window.CountLines(" refused"));
        Assert.True(FramePixels.Count(riding, 300, 700, 0, 720, IsClothes) > 1000, "the rider's clothes are drawn");
    }

    [WindowFact]
    public void The_fade_key_fades_the_clothes_out_and_back_in_each_time_and_leaves_the_rest_of_the_figure()
    {
        using var window = WindowSession.Start("--scene", "models");
        window.WaitForLine(Prefix + "the warrior is assembled");
        var dressed = window.WaitForFrame(frame => ClothesCount(frame) > 1000, "the dressed warrior");
        var skin = FramePixels.Count(dressed, 300, 700, 0, 720, IsSkin);

        foreach (var told in new[] { "clothes faded out", "clothes faded in", "clothes faded out", "clothes faded in" })
        {
            var before = window.CountLines(Prefix + told);
            window.Key("p");
            window.WaitForLine(Prefix + told, skip: before);

            // The fade holds where it ended until the next key, but the picture of the frame that told
            // it can reach the X server after a read of the window on a loaded machine, so the window
            // is read until it shows the end.
            var fadedOut = told.EndsWith("out", StringComparison.Ordinal);
            var frame = window.WaitForFrame(
                frame => fadedOut ? ClothesCount(frame) < 20 : ClothesCount(frame) > ClothesCount(dressed) * 8 / 10,
                fadedOut ? $"no clothes after '{told}'" : $"most of the {ClothesCount(dressed)} clothes pixels after '{told}'");

            Assert.True(FramePixels.Count(frame, 300, 700, 0, 720, IsSkin) > skin * 8 / 10, $"the face stays drawn after '{told}'");
        }

        Assert.Equal(0, window.CountLines("refused"));
    }

    private static int ClothesCount(Texture2D frame) => FramePixels.Count(frame, 300, 700, 0, 720, IsClothes);

    /// <summary>The warrior's face, which no clothes fade touches.</summary>
    private static bool IsSkin(Color32 p) => p.R > 200 && p.G > 130 && p.G < 200 && p.B > 100 && p.B < 180;

    private static bool IsClothes(Color32 p) => p.B > 200 && p.B > p.R + 120 && p.G < 160;

    /// <summary>The lowest row (from the bottom) of the warrior's toon-blue clothes, or the top row without any.</summary>
    private static int ClothesBottom(Texture2D frame)
    {
        for (var y = 0; y < 720; y++)
        {
            for (var x = 300; x < 700; x++)
            {
                if (IsClothes(frame.GetPixel(x, y)))
                {
                    return y;
                }
            }
        }

        return 720;
    }
}
