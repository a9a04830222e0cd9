using Assets.Scripts.Effect.Data;

namespace Assets.Scripts.Effect;

/// <summary>The view's looks: its opacity and fades, its animation, the rim-colour rule on its owner and blinking, each kept by a helper the view owns.</summary>
public partial class EffectView
{
    private readonly EffectFade _fade;
    private readonly EffectColorRule _colorRule;
    private readonly EffectBlink _blink;

    /// <summary>Sets every renderer's "_Alpha" override to the base opacity times the value; nothing for views that tint their owner.</summary>
    public void SetAlpha(float value) => _fade.SetAlpha(value);

    /// <summary>Starts blinking after the delay: every 0.1 s the view is moved out of sight and back.</summary>
    public void Blink(float delay)
    {
        if (_sceneObject.IsAlive && data.textureType == EffectData.TextureTypeEnum.None)
        {
            _blink.Start(delay);
        }
    }

    private void StartFadeOrAnimation()
    {
        if (data.fadeIn != 0f)
        {
            _fade.StartFadeIn();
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
}
