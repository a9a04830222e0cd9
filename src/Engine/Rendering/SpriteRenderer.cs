namespace Engine.Rendering;

/// <summary>Draws a sprite in the scene, tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public override RendererKind Kind => RendererKind.Sprite;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public override Color RecordColor => Color;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (SpriteRenderer)target;
        copy.Sprite = Sprite;
        copy.Color = Color;
    }
}
