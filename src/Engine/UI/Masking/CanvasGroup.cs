namespace Engine.UI;

/// <summary>Fades everything under its element together: every colour drawn there has its alpha multiplied by <see cref="Alpha"/> (groups nest).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1 (as drawn).</summary>
    public float Alpha
    {
        get => _alpha;
        set => CanvasChanges.Set(this, ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((CanvasGroup)target)._alpha = _alpha;
    }
}
