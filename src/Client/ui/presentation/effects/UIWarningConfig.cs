using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A fill bar made by sliding the offset of its image's custom mask ("_CustomMask_ST": tiling x,
/// tiling y, offset x, offset y): shown, the bar is empty; <see cref="Progress"/> moves the x offset
/// from the empty to the full one (capped at full, not floored). Only the x offsets are used here.
/// </summary>
public sealed class UIWarningConfig : Component
{
    private static readonly int _maskId = Shader.PropertyToId("_CustomMask_ST");

    private Material? _material;

    public Vector2 EmptyTiling { get; set; }

    public Vector2 FullTiling { get; set; }

    public Vector2 EmptyOffset { get; set; }

    public Vector2 FullOffset { get; set; }

    /// <summary>The fill fraction; above 1 counts as 1, below 0 goes past the empty offset.</summary>
    public float Progress
    {
        set
        {
            var p = MathF.Min(value, 1f);
            SetOffsetX(EmptyOffset.X + (p * (FullOffset.X - EmptyOffset.X)));
        }
    }

    protected override void OnCreated() => _material = Owner.GetComponent<UIImage>()?.Material;

    protected override void OnEnabled() => SetOffsetX(EmptyOffset.X);

    private void SetOffsetX(float x)
    {
        if (_material != null)
        {
            _material.SetVector(_maskId, _material.GetVector(_maskId) with { Z = x });
        }
    }
}
