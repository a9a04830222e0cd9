namespace Engine.Rendering;

/// <summary>A trail behind a moving object; its state only (emitting, cleared).</summary>
public sealed class TrailRenderer : Renderer
{
    public override RendererKind Kind => RendererKind.Trail;

    /// <summary>Whether the trail grows as the object moves.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The frame of the last <see cref="Clear"/>, or -1 when never cleared.</summary>
    public int LastClearFrame { get; private set; } = -1;

    /// <summary>Drops the trail drawn so far.</summary>
    public void Clear() => LastClearFrame = GameTime.FrameCount;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((TrailRenderer)target).Emitting = Emitting;
    }
}
