using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A UI image that, inside stencil masks, is drawn only outside their shape: the masks cut a hole
/// into it. It draws with a stencil variant of its material comparing "not equal" with the depth
/// of the masks above it; with no mask above, or a mask on its own object, it draws as an image.
/// </summary>
public sealed class HoleImage : UIImage, IMaterialModifier
{
    private Material? _derived;
    private Material? _derivedFrom;
    private int _derivedDepth;

    public Material? GetModifiedMaterial(Material? baseMaterial)
    {
        var depth = Maskable ? Mask.DepthAbove(Transform) : 0;
        if (depth <= 0 || Owner.GetComponent<Mask>() is { IsActiveAndEnabled: true })
        {
            Release();
            return baseMaterial;
        }

        if (_derived == null || depth != _derivedDepth || !ReferenceEquals(baseMaterial, _derivedFrom))
        {
            Release();
            var bits = (1 << Math.Min(depth, 8)) - 1;
            _derived = StencilMaterial.Add(baseMaterial, bits, StencilOperation.Keep, CompareFunction.NotEqual, StencilMaterial.ColorWriteAll, bits, 0);
            (_derivedFrom, _derivedDepth) = (baseMaterial, depth);
        }

        return _derived;
    }

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (_derived != null)
        {
            StencilMaterial.Remove(_derived);
            _derived = null;
        }
    }
}
