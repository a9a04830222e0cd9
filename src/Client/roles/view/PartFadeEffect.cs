using Assets.Scripts.RoleModule.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The fade keeps the field names the role model uses.

/// <summary>
/// The fade of one part: the part renderer's own material takes the part-fade shader, which dissolves
/// the part between the heights of its fade range; the progress runs every frame for the duration.
/// A fade-in gives the material its shader and rim colour back at the end; a fade-out leaves the part
/// faded out. The part-fade shader is loaded once for the whole run.
/// </summary>
public sealed class PartFadeEffect
{
    public const string ShaderPath = "Assets/Res/Shader/PartFade.shader";

    private static readonly int _rimColor = Shader.PropertyToId("_RimColor");
    private static readonly int _minY = Shader.PropertyToId("_MinY");
    private static readonly int _maxY = Shader.PropertyToId("_MaxY");
    private static readonly int _fadeProgress = Shader.PropertyToId("_FadeProgress");

    [ProcessLifetime] // a process-wide shader asset, loaded once and kept referenced
    private static readonly KeptAsset<Shader> _shader = new(static () => AssetsFactory.Instance.LoadAsset(ShaderPath) as Shader);

    public readonly PartData partData;
    public readonly Material material;
    public readonly bool isFadeIn;
    public float elapse;
    public readonly float duration;
    public readonly Action<PartFadeEffect>? endCallback;
    public Shader? oldShader;
    public bool running;
    public Color oldRimColor;

    private readonly SchedulerCallback _step;

    public PartFadeEffect(PartData partData, Material material, bool isFadeIn, float duration, Action<PartFadeEffect>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(partData);
        ArgumentNullException.ThrowIfNull(material);
        this.partData = partData;
        this.material = material;
        this.isFadeIn = isFadeIn;
        this.duration = duration;
        this.endCallback = endCallback;
        _step = Step;
    }

    /// <summary>
    /// Swaps in the part-fade shader with the fade colour and range, takes one step at once and then one
    /// every frame. <paramref name="fadedOut"/> is the ended fade-out that left this material on the
    /// part-fade shader: its remembered shader and rim colour are the part's own, which this fade keeps.
    /// </summary>
    public void Start(Color color, PartFadeEffect? fadedOut = null)
    {
        var shader = _shader.Get();
        if (fadedOut != null && ReferenceEquals(fadedOut.material, material))
        {
            (oldShader, oldRimColor) = (fadedOut.oldShader, fadedOut.oldRimColor);
        }
        else
        {
            oldShader = material.Shader;
            oldRimColor = material.HasProperty(_rimColor) ? material.GetColor(_rimColor) : default;
        }

        if (shader != null)
        {
            material.Shader = shader;
        }

        material.SetColor(_rimColor, color);
        material.SetFloat(_minY, partData.fadeRange.X);
        material.SetFloat(_maxY, partData.fadeRange.Y);
        running = true;
        Advance(0f);
        if (running)
        {
            Scheduler.Instance.RepeatCall(0f, _step);
        }
    }

    /// <summary>Ends the fade; a fade-in gets its shader and rim colour back.</summary>
    public void Stop()
    {
        if (!running)
        {
            return;
        }

        if (isFadeIn && oldShader != null)
        {
            material.Shader = oldShader;
            material.SetColor(_rimColor, oldRimColor);
        }

        running = false;
        Scheduler.Instance.CancelCallback(_step);
    }

    private void Step(float elapsed) => Advance(GameTime.DeltaTime);

    private void Advance(float dt)
    {
        elapse += dt;
        var t = duration > 0f ? elapse / duration : 1f;
        if (t < 1f)
        {
            material.SetFloat(_fadeProgress, isFadeIn ? 1f - t : t);
            return;
        }

        Stop();
        endCallback?.Invoke(this);
    }
}
