/*
 * Holds GLSL text that only makes sense behind shared declarations: names such as uv, rawUv,
 * colDiffuse, _Tint and _Alpha are used here but not declared, so no constant compiles alone. Each
 * program works out a base colour, discards or recolours fragments, and scales the final alpha by
 * _Alpha. Noise and mask pictures are sampled from rawUv, while the base picture uses uv.
 */
namespace Engine.Raylib;

/// <summary>
/// The fragment stages of the effect programs drawn on scene objects: dissolve out and in, the warning areas'
/// progress fill, the flag burn, the projected shadow and the mirror surface. They follow the scene
/// vertex stage of <see cref="ShaderSources"/> and the declarations its fragment stages share.
/// </summary>
internal static class EffectShaderSources
{
    /// <summary>
    /// Fragments whose noise lies below _Progress vanish, and survivors within 0.08 above it take
    /// the edge colour. At _Progress 0.5, noise 0.54 gives edge 0.5. The step on _Progress keeps an
    /// untouched object, at 0, from showing an edge.
    /// </summary>
    public const string Dissolve = """
        uniform float _Progress;
        uniform vec4 _EdgeColor;
        uniform sampler2D _DissolveTex;
        void main()
        {
            float noise = texture(_DissolveTex, rawUv).r;
            if (noise < _Progress) discard;
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            float edge = (1.0 - smoothstep(0.0, 0.08, noise - _Progress)) * step(0.001, _Progress);
            base.rgb = mix(base.rgb, _EdgeColor.rgb, edge * _EdgeColor.a);
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    /// <summary>
    /// The test is reversed, so low noise appears first, and the edge switches off above 0.999 so
    /// that a finished object keeps no tint. The alpha of colDiffuse is replaced by 1, and the edge
    /// is mixed in after toon, which therefore does not alter it.
    /// </summary>
    public const string DissolveIn = """
        uniform float _Progress;
        uniform vec4 _EdgeColor;
        uniform sampler2D _DissolveTex;
        void main()
        {
            float noise = texture(_DissolveTex, rawUv).r;
            if (noise > _Progress) discard;
            vec4 base = toon(texture(texture0, uv) * vec4(colDiffuse.rgb, 1.0) * _Tint);
            float edge = (1.0 - smoothstep(0.0, 0.08, _Progress - noise)) * step(_Progress, 0.999);
            base.rgb = mix(base.rgb, _EdgeColor.rgb, edge * _EdgeColor.a);
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    /// <summary>
    /// Radial reach is doubled to be 1 at the middle of each side; corners, about 1.41, are
    /// discarded. At _Progress 0.5, reach 0.4 shows fully and 0.6 at 0.3, but the rim from 0.94
    /// stays full.
    /// </summary>
    public const string ProgressFill = """
        uniform float _Progress;
        uniform float _FillMode;
        uniform sampler2D _CustomMask;
        uniform vec4 _CustomMask_ST;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            base.a *= texture(_CustomMask, rawUv * _CustomMask_ST.xy + _CustomMask_ST.zw).a;
            float reach = _FillMode > 0.5 ? rawUv.y : length(rawUv - vec2(0.5)) * 2.0;
            float filled = step(reach, _Progress);
            float rim = _FillMode > 0.5 ? 0.0 : step(0.94, reach) * step(reach, 1.0);
            float shown = max(mix(0.3, 1.0, filled), rim);
            if (_FillMode < 0.5 && reach > 1.0) discard;
            finalColor = vec4(base.rgb, base.a * _Alpha * shown);
        }
        """;

    /// <summary>
    /// Noise raises height to at most 1.15 for rawUv.y up to 1, so the factor 1.2 lets the line
    /// pass the whole flag at _BurnProgress 1.
    /// </summary>
    public const string FlagBurn = """
        uniform float _IsBurn;
        uniform float _BurnProgress;
        uniform sampler2D _DissolveTex;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            if (_IsBurn > 0.5)
            {
                float height = rawUv.y + texture(_DissolveTex, rawUv).r * 0.15;
                float line = _BurnProgress * 1.2;
                if (height < line) discard;
                float glow = 1.0 - smoothstep(0.0, 0.06, height - line);
                base.rgb = mix(base.rgb, vec3(1.0, 0.45, 0.1), glow * step(0.001, _BurnProgress));
            }
            finalColor = vec4(base.rgb, base.a * _Alpha);
        }
        """;

    /// <summary>An untextured body lit in two bands, its rim from "_RimColor" or the game's "_RimCol".</summary>
    public const string RimNoTex = """
        uniform vec4 _RimCol;
        void main()
        {
            vec3 n = normalize(worldNormal);
            float light = dot(n, -normalize(lightDirection)) > 0.1 ? 1.0 : 0.6;
            float facing = clamp(dot(n, normalize(viewPosition - worldPosition)), 0.0, 1.0);
            float rim = pow(1.0 - facing, 2.0);
            vec3 rimColour = (_RimColor.rgb * _RimColor.a) + (_RimCol.rgb * _RimCol.a);
            vec3 colour = (colDiffuse.rgb * _Tint.rgb * light) + (rimColour * rim);
            finalColor = vec4(colour, colDiffuse.a * _Tint.a * _Alpha);
        }
        """;

    /// <summary>
    /// The matrix must map into 0 to 1 after the division by w. The steps remove shadow outside
    /// that square and behind the projector; the max only prevents division by zero.
    /// </summary>
    public const string Projector = """
        uniform mat4 _ProjectorMatrix;
        uniform sampler2D _ShadowTex;
        uniform float _ShadowStrength;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            vec4 projected = _ProjectorMatrix * vec4(worldPosition, 1.0);
            vec2 place = projected.xy / max(projected.w, 0.0001);
            float inside = step(0.0, place.x) * step(place.x, 1.0) * step(0.0, place.y) * step(place.y, 1.0) * step(0.0, projected.w);
            float shade = texture(_ShadowTex, place).a * inside;
            finalColor = vec4(base.rgb * (1.0 - shade * _ShadowStrength), base.a * _Alpha);
        }
        """;

    /// <summary>
    /// The reflection is looked up by screen position, so _ScreenSize must be in the pixels of
    /// gl_FragCoord. Where its alpha is 0, the base colour stays.
    /// </summary>
    public const string Mirror = """
        uniform sampler2D _ReflectionTex;
        uniform float _Reflectivity;
        uniform vec2 _ScreenSize;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * _Tint;
            vec4 reflected = texture(_ReflectionTex, gl_FragCoord.xy / _ScreenSize);
            finalColor = vec4(mix(base.rgb, reflected.rgb, reflected.a * _Reflectivity), base.a * _Alpha);
        }
        """;
}
