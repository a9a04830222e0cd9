using Assets.Scripts.Effect.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// An effect view's opacity: the renderers of its copy, the base opacity their first material
/// gives, every "_Alpha" write through one shared property block, and the per-frame fades in and
/// out of the row. A fade-in that reaches full time and a fade-out that runs out report back.
/// </summary>
internal sealed class EffectFade : SchedulerRegister
{
    /// <summary>The calling thread's scratch block every alpha write goes through, read from and written back to one renderer at a time (shared with the other such writes on the thread, each of which reads the renderer's block into it first).</summary>
    private static MaterialPropertyBlock MatBlock => PerThread<MaterialPropertyBlock>.Instance;

    private readonly SceneObject _view;
    private readonly EffectData _data;
    private readonly Action _fadedIn;
    private readonly Action _fadedOut;
    private readonly SchedulerCallback _fadeIn;
    private readonly SchedulerCallback _fadeOut;
    private readonly List<Renderer> _renderers = [];
    private float _alpha = 1f;
    private float _fadeTime;

    public EffectFade(SceneObject view, EffectData data, Action fadedIn, Action fadedOut)
    {
        (_view, _data, _fadedIn, _fadedOut) = (view, data, fadedIn, fadedOut);
        (_fadeIn, _fadeOut) = (FadeIn, FadeOut);
    }

    /// <summary>The renderers of the copy, once gathered.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Gathers the copy's renderers; the first one's material gives the base opacity when it has "_Alpha".</summary>
    public void CollectRenderers()
    {
        _renderers.Clear();
        _view.GetComponentsInChildren(_renderers, includeInactive: true);
        if (_renderers.Count > 0 && _renderers[0].SharedMaterial is { } material && material.HasProperty(ShaderProperty.Alpha))
        {
            _alpha = material.GetFloat(ShaderProperty.Alpha);
        }
    }

    /// <summary>Sets every renderer's "_Alpha" override to the base opacity times the value; nothing for views that tint their owner.</summary>
    public void SetAlpha(float value)
    {
        if (_data.textureType == EffectData.TextureTypeEnum.AddToOwner || !_view.IsAlive)
        {
            return;
        }

        if (_renderers.Count == 0)
        {
            _view.GetComponentsInChildren(_renderers, includeInactive: true);
        }

        foreach (var renderer in _renderers)
        {
            renderer.GetPropertyBlock(MatBlock);
            MatBlock.SetFloat(ShaderProperty.Alpha, _alpha * value);
            renderer.SetPropertyBlock(MatBlock);
        }
    }

    /// <summary>From transparent up over the row's fade-in, every frame.</summary>
    public void StartFadeIn()
    {
        SetAlpha(0f);
        _fadeTime = 0f;
        RepeatCall(0f, _fadeIn);
    }

    /// <summary>From opaque down over the row's fade-out, every frame.</summary>
    public void StartFadeOut()
    {
        _fadeTime = _data.fadeOut;
        RepeatCall(0f, _fadeOut);
    }

    public void Cancel()
    {
        CancelCallback(_fadeIn);
        CancelCallback(_fadeOut);
    }

    /// <summary>The last value set stays when the fade-in is done; no final full opacity is written.</summary>
    private void FadeIn(float dt)
    {
        if (!_view.IsAlive)
        {
            CancelCallback(_fadeIn);
            return;
        }

        _fadeTime += dt;
        if (_fadeTime < _data.fadeIn)
        {
            SetAlpha(_fadeTime / _data.fadeIn);
            return;
        }

        CancelCallback(_fadeIn);
        _fadedIn();
    }

    private void FadeOut(float dt)
    {
        _fadeTime -= dt;
        if (_fadeTime > 0f && _view.IsAlive)
        {
            SetAlpha(_fadeTime / _data.fadeOut);
            return;
        }

        CancelCallback(_fadeOut);
        _fadedOut();
    }
}
