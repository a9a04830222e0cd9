using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// A full-screen effect sitting on a camera's object: while it is enabled and has a material, its
/// pass runs over the camera's finished picture, in the order the effects sit on the object
/// (<see cref="PostChain"/>). An effect that obeys the performance switch turns itself off in the
/// frame <see cref="Performance.IsDisableAfterEffect"/> is found set.
/// </summary>
public abstract class PostEffect : Component
{
    private PostPass? _pass;

    /// <summary>The pass this effect put into its camera's chain; null while it is out of it.</summary>
    public PostPass? AttachedPass { get; internal set; }

    /// <summary>The material the pass runs through; null while there is none (the picture passes unchanged).</summary>
    protected abstract Material? PassMaterial { get; }

    /// <summary>Whether the effect switches itself off under the performance switch.</summary>
    protected virtual bool ObeysPerformanceSwitch => true;

    /// <summary>Adds an effect of type <typeparamref name="T"/> to the object switched off, so nothing is loaded until it is switched on.</summary>
    public static T AddSwitchedOff<T>(SceneObject owner)
        where T : PostEffect, new()
    {
        ArgumentNullException.ThrowIfNull(owner);
        var active = owner.ActiveSelf;
        owner.SetActive(false);
        var effect = owner.AddComponent<T>();
        effect.Enabled = false;
        owner.SetActive(active);
        return effect;
    }

    /// <summary>The pass of the current material, made again when the material changes; null without one.</summary>
    internal PostPass? CurrentPass()
    {
        if (PassMaterial is not { } material)
        {
            return null;
        }

        if (_pass == null || !ReferenceEquals(_pass.Material, material))
        {
            _pass = new PostPass(material);
        }

        return _pass;
    }

    /// <summary>Puts the pass into the chain again after the material came or went.</summary>
    protected void RefreshChain() => PostChain.Rebuild(Owner);

    protected override void OnEnabled()
    {
        Prepare();
        PostChain.Rebuild(Owner);
    }

    protected override void OnDisabled()
    {
        Drop();
        PostChain.Rebuild(Owner);
    }

    protected override void OnLateUpdate()
    {
        AfterFrame();
        if (ObeysPerformanceSwitch && Performance.IsDisableAfterEffect)
        {
            Enabled = false;
        }
    }

    /// <summary>Runs when the effect is switched on, before its pass joins the chain.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>Runs when the effect is switched off, before its pass leaves the chain.</summary>
    protected virtual void Drop()
    {
    }

    /// <summary>Runs once a frame while the effect is on, before the performance switch is read.</summary>
    protected virtual void AfterFrame()
    {
    }

    /// <summary>A material made from the shader asset at the path, whose reference is released at once; null when it cannot load.</summary>
    protected static Material? MaterialFromShaderAsset(string path)
    {
        var shader = AssetsProxy.Proxy_LoadOrGetAddRefAsset(path) as Shader;
        AssetsFactory.Instance.UnloadAsset(path, false);
        return shader == null ? null : new Material(shader) { Name = shader.Name };
    }
}
