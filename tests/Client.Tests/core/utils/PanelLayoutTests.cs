/*
 * Checks the arithmetic of PanelLayout, which fits panels designed for 1280 by 720 to other
 * screens. Scale turns the screen size and width type into a factor per axis, and Position turns a
 * policy, that scale, the panel size and a notch inset into an offset from the screen centre. Both
 * are fed plain numbers here, so no scene or panel is needed.
 */
using System.Numerics;
using static TransformUtils;

namespace Client.Tests.Core.Settings;

public sealed class PanelLayoutTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The factors are width / 1280 and height / 720, so 2560 by 1080 gives 2 and 1.5. Without full
    /// screen, type 0 takes the smaller, 1 the width factor, 2 the height factor and 3 one per
    /// axis. Full screen with type 0 takes the larger for both axes, except on narrow screens such
    /// as 1440 by 1080, which keep one per axis unless whEqual is set; 1600 by 1080 is already wide
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, false, 0, 1.5f, 1.5f)]
    [InlineData(1280, 720, false, false, 0, 1f, 1f)]
    [InlineData(1280, 720, true, false, 2, 1f, 1f)]
    [InlineData(2560, 1080, false, false, 0, 1.5f, 1.5f)]
    [InlineData(2560, 1080, false, false, 1, 2f, 2f)]
    [InlineData(2560, 1080, false, false, 2, 1.5f, 1.5f)]
    [InlineData(2560, 1080, false, false, 3, 2f, 1.5f)]
    [InlineData(2560, 1080, true, false, 0, 2f, 2f)]
    [InlineData(2560, 1080, true, false, 2, 1.5f, 1.5f)]
    [InlineData(1024, 768, false, false, 0, 0.8f, 0.8f)]
    [InlineData(1024, 768, false, false, 2, 1.0666667f, 1.0666667f)]
    [InlineData(1024, 768, true, false, 0, 0.8f, 1.0666667f)]
    [InlineData(1024, 768, true, true, 0, 1.0666667f, 1.0666667f)]
    [InlineData(1024, 768, true, false, 1, 0.8f, 0.8f)]
    [InlineData(1024, 768, true, false, 5, 0.8f, 1.0666667f)]
    [InlineData(1440, 1080, true, false, 0, 1.125f, 1.5f)]
    [InlineData(1600, 1080, true, false, 0, 1.5f, 1.5f)]
    public void Scale_follows_the_design_size_and_the_width_type(int w, int h, bool fullScreen, bool whEqual, int wType, float sx, float sy)
    {
        var scale = PanelLayout.Scale(w, h, fullScreen, whEqual, wType);

        Assert.Equal(sx, scale.X, 5);
        Assert.Equal(sy, scale.Y, 5);
    }

    [Theory]
    [InlineData(ResolutionPolicy.LeftTop, -540f, 310f)]
    [InlineData(ResolutionPolicy.MiddleTop, 0f, 310f)]
    [InlineData(ResolutionPolicy.RightTop, 540f, 310f)]
    [InlineData(ResolutionPolicy.LeftMiddle, -600f, 0f)]
    [InlineData(ResolutionPolicy.Middle, 0f, 0f)]
    [InlineData(ResolutionPolicy.RightMiddle, 540f, 0f)]
    [InlineData(ResolutionPolicy.LeftBottom, -540f, -310f)]
    [InlineData(ResolutionPolicy.MiddleBottom, 0f, -310f)]
    [InlineData(ResolutionPolicy.RightBottom, 540f, -310f)]
    public void Each_policy_anchors_a_design_size_panel_at_its_edge(ResolutionPolicy policy, float x, float y)
    {
        // Half the screen less half the panel gives 640 - 100 = 540 and 360 - 50 = 310. LeftMiddle
        // alone uses the 0.2 factor: -640 + 200 * 0.2 = -600.
        var position = PanelLayout.Position(policy, 1280, 720, Vector2.One, new Vector2(200f, 100f), 0.2f, 0f);

        Assert.Equal(new Vector2(x, y), position);
    }

    [Fact]
    public void A_right_top_panel_on_a_1920_by_1080_screen_sits_at_810_465()
    {
        var scale = PanelLayout.Scale(1920, 1080, false, false, 0);

        // The panel grows with the scale of 1.5: 960 - 150 = 810 and 540 - 75 = 465.
        Assert.Equal(new Vector2(810f, 465f), PanelLayout.Position(ResolutionPolicy.RightTop, 1920, 1080, scale, new Vector2(200f, 100f), 0.5f, 0f));
    }

    [Theory]
    [InlineData(ResolutionPolicy.LeftTop, -490f)]
    [InlineData(ResolutionPolicy.RightTop, 490f)]
    [InlineData(ResolutionPolicy.LeftMiddle, -590f)]
    [InlineData(ResolutionPolicy.RightBottom, 490f)]
    [InlineData(ResolutionPolicy.MiddleTop, 0f)]
    public void The_notch_inset_moves_side_panels_inwards(ResolutionPolicy policy, float x)
    {
        // The inset of 50 is added on the left and subtracted on the right, so 540 becomes 490.
        // LeftMiddle, with a factor of 0, starts at -640 and ends at -590; middle panels don't
        // move.
        var position = PanelLayout.Position(policy, 1280, 720, Vector2.One, new Vector2(200f, 100f), 0f, 50f);

        Assert.Equal(x, position!.Value.X);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_value_that_is_no_policy_keeps_the_position(int policy)
    {
        // 0 and 10 lie just outside the policies 1 to 9. Null tells the caller that there is no
        // new position to set.
        Assert.Null(PanelLayout.Position((ResolutionPolicy)policy, 1280, 720, Vector2.One, Vector2.One, 0.5f, 0f));
    }

    [Theory]
    [InlineData(ResolutionPolicy.LeftTop, 1)]
    [InlineData(ResolutionPolicy.Middle, 5)]
    [InlineData(ResolutionPolicy.RightBottom, 9)]
    public void Policies_have_their_numbers(ResolutionPolicy policy, int number) => Assert.Equal(number, (int)policy);
}
