using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The sample scratch card driven by real X pointer drags: the silver cover hides the gold prize
/// until a drag across the card scratches a band of it away, and scratching most of it opens the card.
/// </summary>
public sealed class ScratchWindowTests(ITestOutputHelper output)
{
    // The card is centred on the 1280 × 720 window; rows count from the bottom.
    private const int Left = 640 - (ScratchScene.CardWidth / 2);
    private const int Bottom = 360 - (ScratchScene.CardHeight / 2);

    [WindowFact]
    public void A_drag_across_the_card_scratches_a_band_away_and_shows_the_prize_under_it()
    {
        using var window = WindowSession.Start("--scene", ScratchScene.Name);
        var before = WaitForCard(window);
        Assert.Equal(ScratchScene.CardWidth * ScratchScene.CardHeight, Count(before, IsSilver));
        Assert.Equal(0, Count(before, IsGold));

        // There and back along the middle row: the second pass takes the brushed band to nothing.
        window.Drag(520, 360, 240, 0, steps: 12);
        window.Drag(760, 360, -240, 0, steps: 12);
        var after = window.WaitForFrame(frame => Count(frame, IsGold) > 4000, "the gold prize under the scratched band");
        var band = FramePixels.Find(after, Left, Left + ScratchScene.CardWidth, Bottom, Bottom + ScratchScene.CardHeight, IsGold);
        output.WriteLine($"gold: {band.Count} pixels, x {band.X0} to {band.X1}, y {band.Y0} to {band.Y1}");

        Assert.InRange(band.Y0, 360 - ScratchScene.SampleBrushSize, 360);
        Assert.InRange(band.Y1, 360, 360 + ScratchScene.SampleBrushSize);
        Assert.True(Count(after, IsSilver) > ScratchScene.CardWidth * ScratchScene.CardHeight / 2, "Most of the card should still be silver.");
    }

    [WindowFact]
    public void Scratching_the_whole_card_opens_it()
    {
        using var window = WindowSession.Start("--scene", ScratchScene.Name);
        WaitForCard(window);

        // Rows 20 pixels apart from the top of the card to its bottom, each swept once: the brush is
        // twice as tall, so the rows overlap.
        for (var y = 360 - (ScratchScene.CardHeight / 2) + 10; y < 360 + (ScratchScene.CardHeight / 2); y += 20)
        {
            window.Drag(Left + 5, y, ScratchScene.CardWidth - 10, 0, steps: 16);
        }

        window.WaitForLine(ScratchScene.OpenedLine);
        var opened = window.WaitForFrame(frame => Count(frame, IsGold) > 15000, "most of the gold prize shown");
        output.WriteLine($"opened: {Count(opened, IsGold)} gold, {Count(opened, IsSilver)} silver pixels");
    }

    /// <summary>Before it starts, the strip's middle is the gap between items 2 and 3; once stopped, item 3 fills it.</summary>
    [WindowFact]
    public void The_slot_strip_runs_and_comes_to_rest_with_the_chosen_item_in_the_middle()
    {
        using var window = WindowSession.Start("--scene", ScratchScene.Name);
        var centreX = (int)ScratchScene.StripCentre.X;
        var centreY = (int)ScratchScene.StripCentre.Y;
        var chosen = FramePixels.Bytes(ScratchScene.SlotColours[SlotStripDemo.StopItem]);
        window.WaitForLine(SlotStripDemo.StoppedLine);
        var stopped = window.WaitForStillFrame(centreX - 250, centreX + 250, centreY - 50, centreY + 50);
        var middle = FramePixels.Count(stopped, centreX - 20, centreX + 20, centreY - 20, centreY + 20, p => FramePixels.Near(p, chosen.R, chosen.G, chosen.B));
        var item = FramePixels.Find(stopped, centreX - 250, centreX + 250, centreY - 50, centreY + 50, p => FramePixels.Near(p, chosen.R, chosen.G, chosen.B));
        output.WriteLine($"item {SlotStripDemo.StopItem}: x {item.X0} to {item.X1}, y {item.Y0} to {item.Y1}");

        Assert.Equal(40 * 40, middle);
        Assert.InRange(item.CentreX, centreX - 12, centreX + 12);
    }

    /// <summary>The balls come to rest on the tray's top, all shown green (touching), none white (free).</summary>
    [WindowFact]
    public void The_capsule_balls_fall_onto_the_tray_and_show_that_they_touch_it()
    {
        using var window = WindowSession.Start("--scene", ScratchScene.Name);
        var trayTop = (int)(ScratchScene.TrayCentre.Y + (ScratchScene.TraySize.Y / 2f));
        var (x0, x1) = ((int)(ScratchScene.TrayCentre.X - (ScratchScene.TraySize.X / 2f)), (int)(ScratchScene.TrayCentre.X + (ScratchScene.TraySize.X / 2f)));
        var touching = FramePixels.Bytes(CapsuleBallView.Touching);
        var free = FramePixels.Bytes(CapsuleBallView.Free);
        var discs = ScratchScene.BallCount * MathF.PI * ScratchScene.BallRadius * ScratchScene.BallRadius;
        var rested = window.WaitForFrame(
            frame => FramePixels.Count(frame, x0, x1, trayTop, trayTop + 40, p => FramePixels.Near(p, touching.R, touching.G, touching.B)) > discs * 0.9f,
            "the five balls green on the tray");
        var balls = FramePixels.Find(rested, x0, x1, 0, 250, p => FramePixels.Near(p, touching.R, touching.G, touching.B));
        output.WriteLine($"balls: {balls.Count} pixels, x {balls.X0} to {balls.X1}, y {balls.Y0} to {balls.Y1}");

        Assert.InRange(balls.Y0, trayTop - 2, trayTop + 2);
        Assert.InRange(balls.Y1, trayTop + (2 * ScratchScene.BallRadius) - 2, trayTop + (2 * ScratchScene.BallRadius) + 2);
        Assert.Equal(0, FramePixels.Count(rested, 0, 1280, 0, 250, p => FramePixels.Near(p, free.R, free.G, free.B)));
    }

    /// <summary>
    /// Waits for the card's first silver, then for the card to stand still; that frame. A window
    /// not yet drawn into reads the same twice too, so stillness alone does not say the card is up.
    /// </summary>
    /// <summary>
    /// The card once its whole cover shows in its place: a frame of the opening window can show the
    /// card partly, or shifted while the window takes its size, and still from one frame to the next.
    /// </summary>
    private static Texture2D WaitForCard(WindowSession window)
    {
        window.WaitForFrame(frame => Count(frame, IsSilver) == ScratchScene.CardWidth * ScratchScene.CardHeight, "the whole silver card");
        return window.WaitForStillFrame(Left, Left + ScratchScene.CardWidth, Bottom, Bottom + ScratchScene.CardHeight);
    }

    private static int Count(Texture2D frame, Func<Color32, bool> match) =>
        FramePixels.Count(frame, Left, Left + ScratchScene.CardWidth, Bottom, Bottom + ScratchScene.CardHeight, match);

    private static bool IsSilver(Color32 pixel) => FramePixels.Near(pixel, ScratchScene.Silver.R, ScratchScene.Silver.G, ScratchScene.Silver.B);

    private static bool IsGold(Color32 pixel) => FramePixels.Near(pixel, ScratchScene.PrizeGold.R, ScratchScene.PrizeGold.G, ScratchScene.PrizeGold.B);
}
