using System.Numerics;

namespace Assets.Scripts.Effect;

/// <summary>
/// Turns the camera's picture grey except inside one rectangle in viewport units ("_Rect": the
/// lower-left and the upper-right corner), which the scripts set. It does not read the performance switch.
/// </summary>
public sealed class GreyEffect : ImageEffectTint
{
    public const string ShaderPath = "Assets/Res/Shader/AfterEffects/GreyEffect.shader";

    private static readonly int _rectId = Engine.Rendering.Shader.PropertyToId("_Rect");

    protected override string TintShaderPath => ShaderPath;

    protected override bool ObeysPerformanceSwitch => false;

    /// <summary>The rectangle that keeps its colours.</summary>
    public void SetVector(Vector4 rect)
    {
        CheckResources();
        TintMaterial?.SetVector(_rectId, rect);
    }

    public void SetVector(float x, float y, float z, float w) => SetVector(new Vector4(x, y, z, w));

    /// <summary>The whole screen grey.</summary>
    public void ScreenGrey() => SetVector(Vector4.Zero);

    /// <summary>No grey at all.</summary>
    public void ScreenColored() => SetVector(new Vector4(0f, 0f, 1f, 1f));
}
