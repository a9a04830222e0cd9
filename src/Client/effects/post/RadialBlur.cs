using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// A zoom blur of the main camera's picture toward a screen point (viewport units): a single blur
/// that starts after a delay at full strength and fades out over its duration, or a three-phase
/// blur (falling to a share of the strength, holding, fading out). Each switches the component off
/// at its end. A running three-phase blur ignores single ones.
/// </summary>
public sealed class RadialBlur : PostEffect
{
    public Shader? blurShader;
    public float Strength = 5f;
    public float Distance = 0.3f;
    public Vector2 UV = new(0.5f, 0.5f);
    public float Duration = 1f;
    public Material? blurMaterial;
    public float elapse;
    public float delay;
    public bool isStart;
    public float duration;
    public float strength;
    public PhaseInfoStruct phaseInfo;

    protected override Material? PassMaterial => blurMaterial;

    /// <summary>The material from <see cref="blurShader"/> (kept while the shader stays); false, and the component off, without one.</summary>
    public bool CheckResources()
    {
        if (blurShader == null)
        {
            blurMaterial = null;
            Enabled = false;
            return false;
        }

        if (blurMaterial == null || !ReferenceEquals(blurMaterial.Shader, blurShader))
        {
            blurMaterial = new Material(blurShader) { Name = blurShader.Name };
            RefreshChain();
        }

        return true;
    }

    /// <summary>A single fading blur around <paramref name="uv"/> after <paramref name="delay"/> seconds; ignored while a three-phase blur runs.</summary>
    public void Enable(float delay, float duration, Vector2 uv)
    {
        if (phaseInfo.isMultiPhase)
        {
            return;
        }

        isStart = false;
        Start(uv, Distance);
        this.duration = duration;
        this.delay = delay;
        strength = Strength;
    }

    /// <summary>A three-phase blur: full <paramref name="strength"/> falling to <paramref name="enterFadeValue"/> of it, held, then faded out.</summary>
    public void Enable(Vector2 uv, float distance, float strength, float enterDuration, float enterFadeValue, float holdTime, float fadeoutTime)
    {
        isStart = true;
        Start(uv, distance);
        duration = 0f;
        delay = 0f;
        phaseInfo = new PhaseInfoStruct
        {
            isMultiPhase = true,
            phase = PhaseEnum.Enter,
            enterDuration = enterDuration,
            enterFadeValue = enterFadeValue,
            holdTime = holdTime,
            fadeoutTime = fadeoutTime,
        };
        this.strength = strength;
    }

    /// <summary>Keeps the two screen points (viewport units) sharp.</summary>
    public void Clip(Vector2 center1, Vector2 center2) =>
        blurMaterial?.SetVector(ShaderProperty.PosInUV, new Vector4(center1.X, center1.Y, center2.X, center2.Y));

    /// <summary>Ends any blur at once, a three-phase one too, so the next single blur runs.</summary>
    public void Stop()
    {
        phaseInfo.isMultiPhase = false;
        Enabled = false;
    }

    protected override void Prepare() => CheckResources();

    protected override void OnUpdate()
    {
        elapse += GameTime.DeltaTime;
        if (!isStart)
        {
            if (elapse < delay)
            {
                return;
            }

            isStart = true;
            elapse -= delay;
        }

        if (phaseInfo.isMultiPhase)
        {
            StepPhases();
            return;
        }

        var k = duration > 0f ? elapse / duration : float.PositiveInfinity;
        SetStrength(MathF.Max(0f, 1f - k) * strength);
        if (k > 1f)
        {
            Enabled = false;
        }
    }

    protected override void AfterFrame()
    {
        if (blurShader == null)
        {
            CheckResources();
        }
    }

    private void Start(Vector2 uv, float distance)
    {
        Enabled = true;
        CheckResources();
        elapse = 0f;
        blurMaterial?.SetVector(ShaderProperty.PosInUV, new Vector4(uv.X, uv.Y, 0f, 0f));
        blurMaterial?.SetFloat(ShaderProperty.SampleDistance, distance);
        // Nothing shows before the blur starts.
        SetStrength(0f);
    }

    private void StepPhases()
    {
        switch (phaseInfo.phase)
        {
            case PhaseEnum.Enter:
                var k = 1f;
                if (elapse >= phaseInfo.enterDuration)
                {
                    phaseInfo.phase = PhaseEnum.Hold;
                    elapse = 0f;
                }
                else
                {
                    k = elapse / phaseInfo.enterDuration;
                }

                SetStrength(strength * (1f - (k * (1f - phaseInfo.enterFadeValue))));
                break;
            case PhaseEnum.Hold:
                if (elapse >= phaseInfo.holdTime)
                {
                    phaseInfo.phase = PhaseEnum.Exit;
                    elapse = 0f;
                }

                break;
            default:
                var t = phaseInfo.fadeoutTime > 0f ? elapse / phaseInfo.fadeoutTime : float.PositiveInfinity;
                SetStrength(strength * phaseInfo.enterFadeValue * MathF.Max(0f, 1f - t));
                if (t > 1f)
                {
                    phaseInfo.isMultiPhase = false;
                    Enabled = false;
                }

                break;
        }
    }

    private void SetStrength(float value) => blurMaterial?.SetFloat(ShaderProperty.SampleStrength, value);
}
