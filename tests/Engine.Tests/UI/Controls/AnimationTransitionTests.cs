/*
 * Drives a real button and animator through a simulated UI scene. The animator gets one clip for
 * each selection state, the pointer presses the button, and then the button is disabled while
 * still held. After each change, a frame longer than a clip lets the animator settle before its
 * state name is read.
 */
using Engine.Animation;
using Engine.UI;

namespace Engine.Tests.UI.Controls;

/// <summary>A button with the animation transition sets its animator's state triggers as the pointer presses it.</summary>
public sealed class AnimationTransitionTests : IDisposable
{
    /// <summary>
    /// Created before the scene and disposed after it, so the scene lives wholly inside this engine
    /// state.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _scene = new();

    public void Dispose()
    {
        _scene.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Pressing_plays_the_pressed_state_and_switching_off_the_disabled_one()
    {
        var rect = UIScene.Element(_scene.Canvas, "Button", 100, 100, 100, 50);
        var button = rect.Owner.AddComponent<Button>();
        var animator = rect.Owner.AddComponent<Animator>();
        animator.Controller = new RuntimeAnimatorController("Button", new[] { "Normal", "Highlighted", "Pressed", "Disabled" }.Select(n => new AnimationClip(n, 0.1f, false)));
        button.Transition = SelectionTransition.Animation;

        _scene.MoveTo(150, 120);
        _scene.Frame(f => f.PressButton(0));
        _scene.Frame(seconds: 0.3f);
        // Read now, because disabling the button below changes the animator's state.
        var pressed = animator.GetCurrentAnimatorStateInfo(0).Name;
        button.Interactable = false;
        _scene.Frame(seconds: 0.3f);

        Assert.Equal("Pressed", pressed);
        Assert.Equal("Disabled", animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}
