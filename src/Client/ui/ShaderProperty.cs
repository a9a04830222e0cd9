/*
 * Turns shader property names into integer ids through Shader.PropertyToId and holds them in
 * static read-only fields. Callers pass an id where a property is set, so a name is spelled only
 * here and must match the shader's own spelling, which the compiler can't check. The ids exist
 * only at run time, so they can't serve as constants, for instance in case labels. An exception in
 * one initialiser would make the whole class unusable for the rest of the run.
 */
using Engine.Rendering;

/// <summary>
/// The ids of the shader properties the rendering code sets, converted once for the whole run so
/// no caller converts a property name again. Filled in declaration order on first use.
/// </summary>
public static class ShaderProperty
{
    public static readonly int MainTex = Shader.PropertyToId("_MainTex");
    public static readonly int WorldPos = Shader.PropertyToId("_WorldPos");
    public static readonly int RampTex = Shader.PropertyToId("_RampTex");
    public static readonly int EnableShadow = Shader.PropertyToId("_EnableShadow");
    public static readonly int Alpha = Shader.PropertyToId("_Alpha");
    /// <summary>
    /// Separate from RimColor, which has its own property; setting one leaves the other unchanged.
    /// </summary>
    public static readonly int AdditiveRimColor = Shader.PropertyToId("_AdditiveRimColor");
    public static readonly int CustomViewDir = Shader.PropertyToId("_CustomViewDir");
    public static readonly int CustomLightDir = Shader.PropertyToId("_CustomLightDir");
    public static readonly int EnableAdditiveTexture = Shader.PropertyToId("_EnableAdditiveTexture");
    public static readonly int AdditiveTexture = Shader.PropertyToId("_AdditiveTexture");
    public static readonly int EnableColor = Shader.PropertyToId("_EnableColor");
    /// <summary>
    /// Within this class an expression such as Color.X reads this int, not a colour type of that
    /// name.
    /// </summary>
    public static readonly int Color = Shader.PropertyToId("_Color");

    /// <summary>The rim colour; the shaders call the property "_RimCol".</summary>
    public static readonly int RimColor = Shader.PropertyToId("_RimCol");
    public static readonly int EnableTransparent = Shader.PropertyToId("_EnableTransparent");
    /// <summary>
    /// The field name drops the inner underscore of "_MainTex_ST". By Unity's convention such a
    /// vector holds the texture's tiling in xy and its offset in zw, apart from the texture under
    /// MainTex.
    /// </summary>
    public static readonly int MainTexST = Shader.PropertyToId("_MainTex_ST");
    public static readonly int CustomMaskST = Shader.PropertyToId("_CustomMask_ST");
    public static readonly int MouthTex = Shader.PropertyToId("_MouthTex");
    public static readonly int EyeTex = Shader.PropertyToId("_EyeTex");
    public static readonly int Amplitude = Shader.PropertyToId("_Amplitude");
    public static readonly int Radian = Shader.PropertyToId("_Radian");
    public static readonly int Range = Shader.PropertyToId("_Range");
    public static readonly int Fadeout = Shader.PropertyToId("_Fadeout");
    public static readonly int EnableBulletTime = Shader.PropertyToId("_EnableBulletTime");
    public static readonly int SampleStrength = Shader.PropertyToId("_SampleStrength");
    public static readonly int SampleDistance = Shader.PropertyToId("_SampleDistance");
    public static readonly int PosInUV = Shader.PropertyToId("_PosInUV");
    public static readonly int BlurTex = Shader.PropertyToId("_BlurTex");
    public static readonly int JitterMap = Shader.PropertyToId("_JitterMap");
    public static readonly int NoHair = Shader.PropertyToId("_NoHair");
    public static readonly int Diffuse = Shader.PropertyToId("_Diffuse");
    public static readonly int OutlineFactor = Shader.PropertyToId("_OutlineFactor");
    /// <summary>
    /// Not interchangeable with ShadowDir: the two names give two properties, each set on its own.
    /// </summary>
    public static readonly int SelfShadowDir = Shader.PropertyToId("_SelfShadowDir");
    public static readonly int ShadowDir = Shader.PropertyToId("_ShadowDir");
    public static readonly int GlowColor = Shader.PropertyToId("_GlowColor");
    public static readonly int GlowWidth = Shader.PropertyToId("_GlowWidth");
}
