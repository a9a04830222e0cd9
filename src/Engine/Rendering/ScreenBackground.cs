namespace Engine.Rendering;

/// <summary>
/// The colour each frame is cleared to before anything is drawn. The first enabled one in the loaded
/// scenes counts; without one the frame is cleared to black.
/// </summary>
public sealed class ScreenBackground : Component
{
    public Color Color { get; set; } = Color.Black;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((ScreenBackground)target).Color = Color;
    }
}
