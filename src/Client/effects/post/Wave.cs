/*
 * Drives the amplitude and radian of a wave material from one clock: Prepare gets the material and
 * zeroes all three, and OnUpdate advances the clock and writes both values until the run ends.
 */
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// A screen wave that swells and fades once over <see cref="Duration"/> seconds each time it is
/// enabled, then switches itself off. It does not read the performance switch.
/// </summary>
public sealed class Wave : PostEffect
{
    public const string MaterialPath = "Assets/Res/Material/AfterEffects/Wave.mat";
    public const float BaseRadian = 6.28f;
    public const float OffsetRadian = 0.2f;
    public const float Amplitude = 0.06f;
    public const float Duration = 2f;

    public Material? material;
    public float elapse;

    protected override Material? PassMaterial => material;

    protected override bool ObeysPerformanceSwitch => false;

    protected override void Prepare()
    {
        // A material already held is reused; after a failed load the field stays null, so the next
        // Prepare tries again and the writes below are skipped.
        if (material == null)
        {
            material = AssetsProxy.Proxy_LoadOrGetAddRefAsset(MaterialPath) as Material;
            AssetsFactory.Instance.UnloadAsset(MaterialPath, false);
        }

        elapse = 0f;
        material?.SetFloat(ShaderProperty.Amplitude, 0f);
        material?.SetFloat(ShaderProperty.Radian, 0f);
    }

    protected override void OnUpdate()
    {
        elapse += GameTime.DeltaTime;
        var t = elapse / Duration;
        // Ends before the sines are evaluated, since past 1 the amplitude would turn negative.
        if (t >= 1f)
        {
            elapse = 0f;
            material?.SetFloat(ShaderProperty.Amplitude, 0f);
            material?.SetFloat(ShaderProperty.Radian, BaseRadian);
            Enabled = false;
            return;
        }

        // Half a sine: 0 at the start, 0.06 after 1 s, near 0 at 2 s.
        material?.SetFloat(ShaderProperty.Amplitude, MathF.Sin(3.14f * t) * Amplitude);
        // A full sine around 6.28: 6.48 at 0.5 s, 6.08 at 1.5 s.
        material?.SetFloat(ShaderProperty.Radian, BaseRadian + (MathF.Sin(6.28f * t) * OffsetRadian));
    }
}
