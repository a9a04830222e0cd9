using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scripts read.

/// <summary>
/// Tints the camera's picture with one colour: the editor's colour, the normal neutral grey, or
/// during a treasure search a dark tint that fades from white toward the colour the scripts chose.
/// </summary>
public sealed class TreasureSearchEffect : ImageEffectTint
{
    public const string ShaderPath = "Assets/Res/Shader/AfterEffects/TearsureSearch.shader";

    private static readonly int _renderPatternId = Shader.PropertyToId("_ReanderPattern");

    public Color color = new(0.73333335f, 0.6784314f, 1f, 1f);
    public Color mColor = new(0.5019608f, 0.5019608f, 0.5019608f, 1f);
    public Color dColor = new(1f, 1f, 1f, 1f);
    public bool IsInEditor;
    public bool IsDrak;
    public DrakData drakData;

    protected override string TintShaderPath => ShaderPath;

    /// <summary>The colour the picture is tinted with this frame.</summary>
    public Color CurrentTint => IsInEditor ? color : IsDrak ? dColor : mColor;

    /// <summary>Starts the dark tint toward (r, g, b) (0 to 255) over <paramref name="duration"/> seconds of scheduler time, from white.</summary>
    public void EnterGradient(int r, int g, int b, float duration)
    {
        Enabled = true;
        TintMaterial?.SetFloat(_renderPatternId, 1f);
        drakData = new DrakData
        {
            elapse = 0f,
            currentColor = new Color(1f, 1f, 1f, 1f),
            targetColor = new Color(r / 255f, g / 255f, b / 255f, 1f),
            duration = duration,
        };
        IsDrak = true;
        if (duration == 0f)
        {
            dColor = drakData.targetColor;
        }

        Scheduler.Instance.RepeatCall(0f, OnGradient);
    }

    /// <summary>Back to the normal tint, and the effect off; a fade still running carries on to its end.</summary>
    public void ExitGradient()
    {
        IsDrak = false;
        TintMaterial?.SetFloat(_renderPatternId, 0f);
        Enabled = false;
    }

    protected override void AfterFrame()
    {
        TintMaterial?.SetColor(ShaderProperty.Color, CurrentTint);
        if (!CheckResources())
        {
            Enabled = false;
        }
    }

    private void OnGradient(float elapsed)
    {
        drakData.elapse += elapsed;
        var t = drakData.duration > 0f ? drakData.elapse / drakData.duration : 1f;
        if (t >= 1f)
        {
            Scheduler.Instance.CancelCallback(OnGradient);
        }

        dColor = Color.Lerp(drakData.currentColor, drakData.targetColor, Math.Clamp(t, 0f, 1f));
    }
}
