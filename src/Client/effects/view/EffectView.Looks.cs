using Assets.Scripts.Effect.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>The view's looks: its opacity and fades, its animation, the rim-colour ramp on its owner and blinking.</summary>
public partial class EffectView
{
    /// <summary>Seconds between two steps of the rim-colour ramp, and between two blink flips.</summary>
    private const float TwinkleStep = 0.06f;
    private const float BlinkStep = 0.1f;

    /// <summary>The local depth a blinking view is hidden at.</summary>
    private const float OutOfSight = -1000f;

    /// <summary>The property block every alpha write goes through.</summary>
    private static readonly MaterialPropertyBlock _matBlock = new();

    private readonly SchedulerCallback _fadeIn;
    private readonly SchedulerCallback _fadeOut;
    private readonly SchedulerCallback _colorTwinkle;
    private readonly SchedulerCallback _onBlink;
    private readonly SchedulerCallback _blinkStart;
    private float _alpha = 1f;
    private float _fadeTime;
    private readonly RimColorRamp _colorRamp = new();
    private bool _blinkState;
    private float _blinkZ;

    /// <summary>Sets every renderer's "_Alpha" override to the base opacity times the value; nothing for views that tint their owner.</summary>
    public void SetAlpha(float value)
    {
        if (data.textureType == EffectData.TextureTypeEnum.AddToOwner || !_sceneObject.IsAlive)
        {
            return;
        }

        if (_renderers.Count == 0)
        {
            _sceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }

        foreach (var renderer in _renderers)
        {
            renderer.GetPropertyBlock(_matBlock);
            _matBlock.SetFloat(ShaderProperty.Alpha, _alpha * value);
            renderer.SetPropertyBlock(_matBlock);
        }
    }

    /// <summary>Starts blinking after the delay: every 0.1 s the view is moved out of sight and back.</summary>
    public void Blink(float delay)
    {
        if (!_sceneObject.IsAlive || data.textureType != EffectData.TextureTypeEnum.None)
        {
            return;
        }

        _blinkState = true;
        _blinkZ = _sceneObject.Transform.LocalPosition.Z;
        DelayCall(delay, _blinkStart);
    }

    private void StartFadeOrAnimation()
    {
        if (data.fadeIn != 0f)
        {
            SetAlpha(0f);
            _fadeTime = 0f;
            RepeatCall(0f, _fadeIn);
            return;
        }

        PlayRandomAnimation();
        if (data.fadeOut != 0f)
        {
            SetAlpha(1f);
        }
    }

    /// <summary>The animator runs at full speed and plays one of the row's animations, chosen at random.</summary>
    private void PlayRandomAnimation()
    {
        if (_animator == null || data.animationName is not { Count: > 0 } names)
        {
            return;
        }

        _animator.Speed = 1f;
        _animator.Play(names[System.Random.Shared.Next(names.Count)], 0, 0f);
    }

    private void FadeIn(float dt)
    {
        if (!_sceneObject.IsAlive)
        {
            CancelCallback(_fadeIn);
            return;
        }

        _fadeTime += dt;
        if (_fadeTime < data.fadeIn)
        {
            SetAlpha(_fadeTime / data.fadeIn);
            return;
        }

        PlayRandomAnimation();
        CancelCallback(_fadeIn);
    }

    private void FadeOut(float dt)
    {
        _fadeTime -= dt;
        if (_fadeTime > 0f && _sceneObject.IsAlive)
        {
            SetAlpha(_fadeTime / data.fadeOut);
            return;
        }

        CancelCallback(_fadeOut);
        Disable();
    }

    /// <summary>With a colour rule the ramp starts from clear toward the row's colour.</summary>
    private void StartColorRule()
    {
        if (data.additiveColor is not { } rule)
        {
            return;
        }

        _colorRamp.Start(rule.color, rule.interval, rule.isTwinkle);
        if (rule.interval != 0f)
        {
            RepeatCall(TwinkleStep, _colorTwinkle);
        }
    }

    private void EndColorRule()
    {
        if (data.additiveColor is not { } rule)
        {
            return;
        }

        if (rule.interval != 0f)
        {
            CancelCallback(_colorTwinkle);
        }

        owner?.AdditiveRimColor(0f, 0f, 0f, 0f, -1f);
    }

    /// <summary>One step of the ramp on the owner; a plain ramp stops at the row's colour.</summary>
    private void ColorTwinkle(float dt)
    {
        var colour = _colorRamp.Step(dt, out var finished);
        owner?.AdditiveRimColor(colour, -1f);
        if (finished)
        {
            CancelCallback(_colorTwinkle);
        }
    }

    /// <summary>The blink delay is over: the first flip now, then one every 0.1 s.</summary>
    private void BlinkStart(float dt)
    {
        OnBlink(dt);
        RepeatCall(BlinkStep, _onBlink);
    }

    private void StopBlinking()
    {
        CancelCallback(_blinkStart);
        CancelCallback(_onBlink);
    }

    private void OnBlink(float dt)
    {
        if (!_sceneObject.IsAlive)
        {
            Log.Error("EffectView:OnBlink should not be exception");
            CancelCallback(_onBlink);
            return;
        }

        _blinkState = !_blinkState;
        var transform = _sceneObject.Transform;
        var p = transform.LocalPosition;
        transform.LocalPosition = p with { Z = _blinkState ? _blinkZ : OutOfSight };
    }
}
