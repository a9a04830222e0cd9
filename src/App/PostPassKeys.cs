using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// The effects scene's post passes on the main camera, each switched on and off by a digit key: 1 a
/// blur, 2 a radial blur toward the centre, 3 a warm colour tint (on at the start), 4 a water ripple
/// whose rings run outward.
/// </summary>
public sealed class PostPassKeys : Component
{
    public static readonly Color Tint = new(1f, 0.95f, 0.7f);

    private static readonly (KeyCode Key, string Shader, ShaderProgram Program)[] _passes =
    [
        (KeyCode.Alpha1, "AfterEffects/Blur", ShaderProgram.Blur),
        (KeyCode.Alpha2, "AfterEffects/RadialBlur", ShaderProgram.RadialBlur),
        (KeyCode.Alpha3, "AfterEffects/TearsureSearch", ShaderProgram.ColorTint),
        (KeyCode.Alpha4, "AfterEffects/Wave", ShaderProgram.Ripple),
    ];

    private readonly PostPass[] _chain = new PostPass[_passes.Length];

    /// <summary>The passes in chain order: blur, radial blur, tint, ripple.</summary>
    public IReadOnlyList<PostPass> Chain => _chain;

    /// <summary>Puts the chain on <paramref name="camera"/>, the tint alone switched on.</summary>
    public void Attach(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        for (var i = 0; i < _passes.Length; i++)
        {
            var material = new Material(Shader.Register(_passes[i].Shader, _passes[i].Program)) { Name = _passes[i].Shader };
            _chain[i] = new PostPass(material) { Enabled = _passes[i].Program == ShaderProgram.ColorTint };
            camera.AddPostPass(_chain[i]);
        }

        _chain[0].Material.SetFloat("_SampleDistance", 2f);
        _chain[1].Material.SetFloat("_SampleDistance", 0.3f);
        _chain[2].Material.SetColor("_Color", Tint);
        _chain[3].Material.SetFloat("_Amplitude", 0.06f);
        foreach (var pass in _chain)
        {
            pass.Material.SetVector("_PosInUV", new Vector4(0.5f, 0.5f, 0f, 0f));
        }
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < _passes.Length; i++)
        {
            if (_chain[i] != null && Input.GetKeyDown(_passes[i].Key))
            {
                _chain[i].Enabled = !_chain[i].Enabled;
                Log.Info($"EffectsScene: {_passes[i].Shader} {(_chain[i].Enabled ? "on" : "off")}");
            }
        }

        _chain[3]?.Material.SetFloat("_Radian", GameTime.Time * 2f);
    }
}
