/*
 * Checks where ResizeRectTransform places a panel and how it scales it, across resolution
 * policies, screen sizes, parents and notch settings. xUnit builds a new instance for each test
 * case, so the constructor's scene, a 200 by 100 panel under a canvas, is fresh for each one.
 * Tests of the visible result call the method, step the host one frame and read the rectangle back
 * through DrawnPanel; the others read the scale and anchored position straight from the transform.
 * Where a test sets no screen size, the expected numbers fit a 1280 by 720 screen.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static TransformUtils;

namespace Client.Tests.Core.Settings;

public sealed class ResizeRectTransformTests : HostedTest
{
    private readonly TempFolder _folder = new();
    private readonly RectTransform _panel;
    private readonly UIImage _image;

    public ResizeRectTransformTests()
    {
        Preferences.Open(_folder.Path);
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("UI").AddComponent<Canvas>();
        var panel = scene.CreateObject("UI/Panel");
        _panel = panel.AddComponent<RectTransform>();
        _panel.SizeDelta = new Vector2(200f, 100f);
        // The image makes the panel show up in the frame, and its reference is what DrawnPanel
        // searches for.
        _image = panel.AddComponent<UIImage>();
    }

    protected override void Cleanup()
    {
        // Preferences were opened on the temporary folder, so they are closed before it is
        // deleted.
        Preferences.Close();
        _folder.Dispose();
        base.Cleanup();
    }

    /// <summary>
    /// Rectangles are measured from the lower left corner, so the top row has the largest y.
    /// Across, x is 0, (1280 - 200) / 2 = 540 or 1280 - 200 = 1080; upwards, y is 0, (720 - 100) /
    /// 2 = 310 or 720 - 100 = 620.
    /// </summary>
    [Theory]
    [InlineData(ResolutionPolicy.LeftTop, 0f, 620f)]
    [InlineData(ResolutionPolicy.MiddleTop, 540f, 620f)]
    [InlineData(ResolutionPolicy.RightTop, 1080f, 620f)]
    [InlineData(ResolutionPolicy.LeftMiddle, 0f, 310f)]
    [InlineData(ResolutionPolicy.Middle, 540f, 310f)]
    [InlineData(ResolutionPolicy.RightMiddle, 1080f, 310f)]
    [InlineData(ResolutionPolicy.LeftBottom, 0f, 0f)]
    [InlineData(ResolutionPolicy.MiddleBottom, 540f, 0f)]
    [InlineData(ResolutionPolicy.RightBottom, 1080f, 0f)]
    public void A_panel_is_drawn_at_the_edge_its_policy_names(ResolutionPolicy policy, float x, float y)
    {
        ResizeRectTransform(policy, _panel, isFullScreen: false);
        // DrawnPanel reads the last frame, so a frame has to be stepped after the change.
        Host.Step(0.1f);

        Assert.Equal(new Rect(x, y, 200f, 100f), DrawnPanel());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    public void The_panels_anchors_do_not_change_where_it_lands(float anchorX, float anchorY)
    {
        // Both anchors go to the same point, so the panel keeps its 200 by 100 size and only the
        // reference point of its position differs.
        _panel.AnchorMin = _panel.AnchorMax = new Vector2(anchorX, anchorY);

        ResizeRectTransform(ResolutionPolicy.RightTop, _panel, isFullScreen: false);
        Host.Step(0.1f);

        Assert.Equal(new Rect(1080f, 620f, 200f, 100f), DrawnPanel());
    }

    /// <summary>
    /// The offset is still worked out for the whole screen: (640 - 100, 360 - 50) = (540, 310) from
    /// the centre. Added to the centre of the 400 by 400 parent, (200, 200), it puts the panel's
    /// centre at (740, 510) and its lower left corner at (640, 460).
    /// </summary>
    [Fact]
    public void Inside_a_smaller_parent_the_offset_is_taken_from_the_parents_centre()
    {
        var parent = SceneManager.ActiveScene.CreateObject("UI/Corner").AddComponent<RectTransform>();
        parent.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f));
        _panel.Transform.SetParent(parent.Transform, keepWorld: false);

        ResizeRectTransform(ResolutionPolicy.RightTop, _panel, isFullScreen: false);
        Host.Step(0.1f);

        Assert.Equal(new Rect(640f, 460f, 200f, 100f), DrawnPanel());
    }

    /// <summary>
    /// With the pivot on the left edge, the pivot itself must sit 640 left of the centre. With a
    /// centred pivot the same place would need -540.
    /// </summary>
    [Fact]
    public void A_left_middle_panel_uses_its_own_horizontal_pivot()
    {
        _panel.Pivot = new Vector2(0f, 0.5f);

        ResizeRectTransform(ResolutionPolicy.LeftMiddle, _panel, isFullScreen: false);
        Host.Step(0.1f);

        Assert.Equal(new Vector2(-640f, 0f), _panel.AnchoredPosition);
        Assert.Equal(new Rect(0f, 310f, 200f, 100f), DrawnPanel());
    }

    /// <summary>
    /// Half the screen less half the scaled panel gives 960 - 150 = 810 and 540 - 75 = 465.
    /// </summary>
    [Fact]
    public void On_a_1920_by_1080_screen_a_right_top_panel_is_scaled_by_1_5_and_sits_at_810_465()
    {
        Screen.SetSize(1920, 1080);

        ResizeRectTransform(ResolutionPolicy.RightTop, _panel, isFullScreen: false);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), _panel.Transform.LocalScale);
        Assert.Equal(new Vector2(810f, 465f), _panel.AnchoredPosition);
    }

    /// <summary>
    /// The ratios are taken against 1280 by 720: 1024 / 1280 = 0.8 and 768 / 720 = 1.0667, or 2560
    /// / 1280 = 2 and 1080 / 720 = 1.5. Depending on wType the two stay separate or one ratio
    /// serves both axes, and z follows y.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true, 0, 0.8f, 1.0666667f)]
    [InlineData(1024, 768, true, 1, 0.8f, 0.8f)]
    [InlineData(2560, 1080, false, 3, 2f, 1.5f)]
    [InlineData(2560, 1080, false, 2, 1.5f, 1.5f)]
    public void The_scale_goes_to_the_transform_as_sx_sy_sy(int width, int height, bool fullScreen, int wType, float sx, float sy)
    {
        Screen.SetSize(width, height);

        ResizeRectTransform(ResolutionPolicy.Middle, _panel, fullScreen, wType: wType);

        var scale = _panel.Transform.LocalScale;
        Assert.Equal(sx, scale.X, 5);
        Assert.Equal(sy, scale.Y, 5);
        Assert.Equal(sy, scale.Z, 5);
    }

    /// <summary>
    /// A cast lets any integer into the enum, so a value outside the named policies has to be
    /// handled: the position is left alone, but the scaling is still applied.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_value_that_is_no_policy_keeps_the_position_but_sets_the_scale(int policy)
    {
        Screen.SetSize(1920, 1080);
        _panel.AnchoredPosition = new Vector2(7f, 9f);

        ResizeRectTransform((ResolutionPolicy)policy, _panel, isFullScreen: false);

        Assert.Equal(new Vector2(7f, 9f), _panel.AnchoredPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), _panel.Transform.LocalScale);
    }

    /// <summary>
    /// The shift is 1280 * 0.05 = 64, to the right for a left panel and to the left for a right one
    /// (1080 - 64 = 1016). With the preference at 0 nothing moves, although isNotchFit is true.
    /// </summary>
    [Theory]
    [InlineData(ResolutionPolicy.RightTop, 1, 1016f)]
    [InlineData(ResolutionPolicy.LeftTop, 1, 64f)]
    [InlineData(ResolutionPolicy.RightTop, 0, 1080f)]
    public void Notch_fitting_moves_side_panels_inwards_when_the_custom_notch_preference_is_1(ResolutionPolicy policy, int customNotch, float x)
    {
        PlatformProxy.PlayerPrefsX.SetInt("CustomNotch", customNotch);

        ResizeRectTransform(policy, _panel, isFullScreen: false, fourceWhEqual: false, isNotchFit: true, notchRatio: 0.05f);
        Host.Step(0.1f);

        Assert.Equal(x, DrawnPanel().X);
    }

    /// <summary>
    /// The null call must not throw, and the fixture's own panel stays centred, where it is drawn
    /// before any resize.
    /// </summary>
    [Fact]
    public void A_missing_panel_changes_nothing()
    {
        ResizeRectTransform(ResolutionPolicy.RightTop, null, isFullScreen: false);
        Host.Step(0.1f);

        Assert.Equal(new Rect(540f, 310f, 200f, 100f), DrawnPanel());
    }

    /// <summary>
    /// Matches by reference, so no other drawn object can be mistaken for the panel. It throws when
    /// there is no match, which makes an undrawn panel fail clearly instead of comparing against an
    /// empty rectangle.
    /// </summary>
    private Rect DrawnPanel()
    {
        foreach (var command in Host.LastFrame.Commands)
        {
            if (ReferenceEquals(command.Source, _image))
            {
                return command.ScreenRect;
            }
        }

        throw new InvalidOperationException("The panel was not drawn.");
    }
}
