using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The engine's GLSL 330 programs. Attribute and matrix names are raylib's, so raylib binds them: the
/// vertex stage passes the world position, normal and UV; each fragment stage reads the material's
/// properties under their own names. The toon programs take only the colour's rgb ("_Color" cells of
/// the tables carry no alpha); their alpha is the texture's times "_Alpha".
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _MainTex_ST;
        uniform vec4 _ClipPlane;
        out float clipDistance;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec2 rawUv;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            clipDistance = dot(worldPosition, _ClipPlane.xyz) + _ClipPlane.w;
            worldNormal = normalize(mat3(matModel) * vertexNormal);
            rawUv = vertexTexCoord;
            uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Common = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec2 rawUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Tint;
        uniform float _Alpha;
        uniform vec4 _RimColor;
        uniform vec4 _GlowColor;
        uniform float _GlowWidth;
        uniform float _OutlineFactor;
        uniform vec4 _AdditiveRimColor;
        uniform sampler2D _AdditiveTexture;
        uniform float _EnableAdditiveTexture;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        vec4 toon(vec4 base)
        {
            vec3 n = normalize(worldNormal);
            float light = dot(n, -normalize(lightDirection)) > 0.1 ? 1.0 : 0.6;
            vec3 toView = normalize(viewPosition - worldPosition);
            float facing = clamp(dot(n, toView), 0.0, 1.0);
            float rim = pow(1.0 - facing, 3.0);
            float glow = pow(1.0 - facing, 3.0 / max(_GlowWidth, 0.1));
            float outline = facing < 0.25 * _OutlineFactor ? 0.35 : 1.0;
            vec3 colour = (base.rgb * light + (_RimColor.rgb * _RimColor.a + _AdditiveRimColor.rgb) * rim) * outline + _GlowColor.rgb * _GlowColor.a * glow;
            if (_EnableAdditiveTexture > 0.5) colour += texture(_AdditiveTexture, uv).rgb;
            return vec4(colour, base.a);
        }
        """;

    private const string Unlit = Common + """
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    private const string Toon = Common + """
        void main()
        {
            vec4 base = toon(texture(texture0, uv) * vec4(colDiffuse.rgb, 1.0) * _Tint);
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    private const string ToonFace = Common + """
        uniform sampler2D _EyeTex;
        uniform sampler2D _MouthTex;
        uniform vec4 _EyeTex_ST;
        void main()
        {
            vec4 base = texture(texture0, uv) * vec4(colDiffuse.rgb, 1.0) * _Tint;
            vec4 eye = texture(_EyeTex, rawUv * _EyeTex_ST.xy + _EyeTex_ST.zw);
            vec4 mouth = texture(_MouthTex, rawUv);
            base.rgb = mix(mix(base.rgb, eye.rgb, eye.a), mouth.rgb, mouth.a);
            base = toon(base);
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    private const string PartFade = Common + """
        uniform float _MinY;
        uniform float _MaxY;
        uniform float _FadeProgress;
        void main()
        {
            if (worldPosition.y > mix(_MaxY, _MinY, _FadeProgress)) discard;
            vec4 base = toon(texture(texture0, uv) * colDiffuse * _Tint);
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    private const string Additive = Common + """
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            finalColor = vec4(base.rgb * base.a * _Alpha, 0.0);
        }
        """;

    /// <summary>The vertex stage of a program: the screen one for full-screen passes and combined pictures, else the scene one.</summary>
    public static string VertexOf(ShaderProgram program) => IsScreenProgram(program) ? ScreenShaderSources.Vertex : Vertex;

    /// <summary>Whether a program draws flat pictures (a camera's picture or a UI image) rather than scene objects.</summary>
    public static bool IsScreenProgram(ShaderProgram program) => program is ShaderProgram.Merge or ShaderProgram.Portrait
        or ShaderProgram.Blur or ShaderProgram.RadialBlur or ShaderProgram.ColorTint or ShaderProgram.Ripple or ShaderProgram.Emoji
        or ShaderProgram.BarrelDistortion or ShaderProgram.GhostScene or ShaderProgram.UnderWater or ShaderProgram.Bloom or ShaderProgram.GreyWindow
        or ShaderProgram.GreyPicture;

    /// <param name="clipped">Whether the scene program drops the fragments behind the view's clip plane; a view without one draws through the program without that test,
    /// whose fragments a software renderer may then test against the depth buffer before it shades them.</param>
    public static string Fragment(ShaderProgram program, bool clipped = true) => program switch
    {
        ShaderProgram.Merge => ScreenShaderSources.Merge,
        ShaderProgram.Portrait => ScreenShaderSources.Portrait,
        ShaderProgram.Blur => ScreenShaderSources.Blur,
        ShaderProgram.RadialBlur => ScreenShaderSources.RadialBlur,
        ShaderProgram.ColorTint => ScreenShaderSources.ColorTint,
        ShaderProgram.Ripple => ScreenShaderSources.Ripple,
        ShaderProgram.Emoji => ScreenShaderSources.Emoji,
        ShaderProgram.BarrelDistortion => ScreenShaderSources.BarrelDistortion,
        ShaderProgram.GhostScene => ScreenShaderSources.GhostScene,
        ShaderProgram.UnderWater => ScreenShaderSources.UnderWater,
        ShaderProgram.Bloom => ScreenShaderSources.Bloom,
        ShaderProgram.GreyWindow => ScreenShaderSources.GreyWindow,
        ShaderProgram.GreyPicture => ScreenShaderSources.GreyPicture,
        _ => clipped ? Clipped(SceneFragment(program)) : SceneFragment(program),
    };

    private static string SceneFragment(ShaderProgram program) => program switch
    {
        ShaderProgram.Toon => Toon,
        ShaderProgram.ToonFace => ToonFace,
        ShaderProgram.PartFade => PartFade,
        ShaderProgram.Additive => Additive,
        ShaderProgram.Dissolve => Common + EffectShaderSources.Dissolve,
        ShaderProgram.DissolveIn => Common + EffectShaderSources.DissolveIn,
        ShaderProgram.ProgressFill => Common + EffectShaderSources.ProgressFill,
        ShaderProgram.FlagBurn => Common + EffectShaderSources.FlagBurn,
        ShaderProgram.Projector => Common + EffectShaderSources.Projector,
        ShaderProgram.Mirror => Common + EffectShaderSources.Mirror,
        ShaderProgram.RimNoTex => Common + EffectShaderSources.RimNoTex,
        _ => Unlit,
    };

    /// <summary>
    /// A scene program whose fragments behind the view's clip plane are dropped: its own main becomes
    /// a function the new main calls once the fragment has passed the plane.
    /// </summary>
    private static string Clipped(string fragment) =>
        fragment.Replace("void main()", "void programMain()", StringComparison.Ordinal) + """

        in float clipDistance;
        void main()
        {
            if (clipDistance < 0.0) discard;
            programMain();
        }
        """;
}
