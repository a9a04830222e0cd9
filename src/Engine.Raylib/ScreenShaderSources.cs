/*
 * Holds GLSL 3.30 sources as constants: one vertex stage, and fragment stages that are each the
 * shared header Common joined to a body of their own. The vertex stage hands on uv and tint, and
 * the bodies sample texture0 at or around uv and write finalColor. The programs for UI pictures
 * multiply their result by tint, while the full-screen passes ignore it. Where a pass scales its
 * effect by _Strength, 0 gives the picture back unchanged; Bloom does so in its last pass only.
 */
namespace Engine.Raylib;

/// <summary>
/// The programs drawn over flat pictures: the full-screen passes a camera's picture goes through and
/// the UI pictures that combine several images. Their vertex stage passes raylib's batch attributes;
/// v of the texture coordinate grows upward, so (0, 0) is the picture's bottom left.
/// </summary>
internal static class ScreenShaderSources
{
    /// <summary>
    /// The attribute names and mvp are those raylib looks up by default when it loads a shader, so
    /// renaming one would cut it off from the batch. The outputs uv and tint must match the inputs
    /// declared in Common by name and type.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The version directive has to come first, so the bodies must not repeat it. A raw string ends
    /// without a line break, so a body's first line continues the last line here: that works after
    /// a semicolon, but a comment at the end here would swallow it, and a body cannot open with a
    /// preprocessor directive.
    /// </summary>
    private const string Common = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 _TexelSize;
        uniform float _Strength;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Recovers colour and transparency from one picture rendered over white and over black. What
    /// shows through differs by 1 - alpha between the two, and the black version holds colour times
    /// alpha: white 0.7 and black 0.2 give alpha 0.5 and colour 0.4. Nearly clear pixels become
    /// black rather than being divided by almost nothing. Soft clip widths are fractions of the
    /// picture: at uv.x 0.05 a left width of 0.1 halves alpha, and a width of 0 does not fade that
    /// side.
    /// </summary>
    public const string Merge = Common + """
        uniform sampler2D _BlackTex;
        uniform float _Grey;
        uniform float _SoftClip;
        uniform float _SoftClipTop;
        uniform float _SoftClipLeft;
        uniform float _SoftClipBottom;
        uniform float _SoftClipRight;
        float edge(float distance, float width)
        {
            return width > 0.0 ? clamp(distance / width, 0.0, 1.0) : 1.0;
        }
        void main()
        {
            vec4 white = texture(texture0, uv);
            vec4 black = texture(_BlackTex, uv);
            float alpha = clamp(1.0 - dot(white.rgb - black.rgb, vec3(1.0 / 3.0)), 0.0, 1.0);
            vec3 colour = alpha > 0.002 ? clamp(black.rgb / alpha, 0.0, 1.0) : vec3(0.0);
            if (_Grey > 0.5) colour = vec3(dot(colour, vec3(0.299, 0.587, 0.114)));
            if (_SoftClip > 0.5)
            {
                alpha *= edge(uv.x, _SoftClipLeft) * edge(1.0 - uv.x, _SoftClipRight) * edge(uv.y, _SoftClipBottom) * edge(1.0 - uv.y, _SoftClipTop);
            }
            finalColor = vec4(colour, alpha) * tint;
        }
        """;

    /// <summary>
    /// The grey weights add up to 1, so pixels that are already grey keep their brightness, while
    /// pure red becomes 0.299. Tint is applied after the greying and can therefore colour the
    /// result again; alpha is not greyed.
    /// </summary>
    public const string GreyPicture = Common + """
        uniform float _Grey;
        void main()
        {
            vec4 colour = texture(texture0, uv);
            if (_Grey > 0.5) colour.rgb = vec3(dot(colour.rgb, vec3(0.299, 0.587, 0.114)));
            finalColor = colour * tint;
        }
        """;

    /// <summary>
    /// Eyes, mouth and hair are laid over the face in that order, each by its own alpha, so hair
    /// hides the rest. All are sampled at the same uv and must share one layout. Only hair can
    /// widen the outline: where the face's alpha is 0 and the hair's is 1 the result is opaque, but
    /// eyes or mouth there add no alpha. From _IsMonster 0.5 up, texture0 is shown alone.
    /// </summary>
    public const string Portrait = Common + """
        uniform sampler2D _HairTex;
        uniform sampler2D _EyeTex;
        uniform sampler2D _MouthTex;
        uniform float _IsMonster;
        void main()
        {
            vec4 face = texture(texture0, uv);
            if (_IsMonster < 0.5)
            {
                vec4 eye = texture(_EyeTex, uv);
                vec4 mouth = texture(_MouthTex, uv);
                vec4 hair = texture(_HairTex, uv);
                face.rgb = mix(mix(mix(face.rgb, eye.rgb, eye.a), mouth.rgb, mouth.a), hair.rgb, hair.a);
                face.a = max(face.a, hair.a);
            }
            finalColor = face * tint;
        }
        """;

    /// <summary>
    /// A plain average of 5 × 5 samples, alpha included. With _SampleDistance 2 and _Strength 1 the
    /// outermost samples lie 4 times _TexelSize.xy away on each axis; at strength 0 they coincide.
    /// Changing the loop bounds means changing the divisor 25 too.
    /// </summary>
    public const string Blur = Common + """
        uniform float _SampleDistance;
        void main()
        {
            vec2 step = _TexelSize.xy * _SampleDistance * _Strength;
            vec4 sum = vec4(0.0);
            for (int x = -2; x <= 2; x++)
            {
                for (int y = -2; y <= 2; y++)
                {
                    sum += texture(texture0, uv + vec2(x, y) * step);
                }
            }

            finalColor = sum / 25.0;
        }
        """;

    /// <summary>
    /// Averages the pixel with nine samples on the way to the blur centre, the last at the full
    /// offset. At amount 1, a distance of 0.225 gives keep 0.5, so _SampleDistance 0.2 reaches a
    /// tenth of the way. The second point only protects its surroundings and never draws samples
    /// toward it; (0, 0) counts as not set.
    /// </summary>
    public const string RadialBlur = Common + """
        uniform vec4 _PosInUV;
        uniform float _SampleDistance;
        uniform float _SampleStrength;
        // Distance from the point in screen heights, so a kept spot is round whatever the aspect.
        float reach(vec2 point)
        {
            vec2 away = uv - point;
            away.x *= _TexelSize.z / max(_TexelSize.w, 1.0);
            return length(away);
        }
        void main()
        {
            // The game drives the strength from 0 to about 5; the reach of the samples grows with it.
            float amount = clamp(_SampleStrength * _Strength * 0.2, 0.0, 1.0);
            // The blur centre (x, y) and, when set, a second point (z, w) stay sharp: the smear
            // grows from nothing within a role's reach of the nearer of them to full strength beyond twice that.
            float nearest = reach(_PosInUV.xy);
            if (any(notEqual(_PosInUV.zw, vec2(0.0))))
            {
                nearest = min(nearest, reach(_PosInUV.zw));
            }
            float keep = smoothstep(0.15, 0.3, nearest);
            vec2 toward = (_PosInUV.xy - uv) * _SampleDistance * amount * keep;
            vec4 sum = texture(texture0, uv);
            for (int i = 1; i < 10; i++)
            {
                sum += texture(texture0, uv + toward * (float(i) / 9.0));
            }

            finalColor = sum / 10.0;
        }
        """;

    /// <summary>
    /// Multiplies by the colour and blends that in by strength: red 0.8 under a colour of 0.5
    /// becomes 0.6 at strength 0.5. The picture's alpha is kept and _Color's alpha is not read.
    /// </summary>
    public const string ColorTint = Common + """
        uniform vec4 _Color;
        void main()
        {
            vec4 base = texture(texture0, uv);
            finalColor = vec4(mix(base.rgb, base.rgb * _Color.rgb, clamp(_Strength, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>
    /// Shifts samples along the line from the centre by a sine of the distance, so rings lie about
    /// 0.126 picture heights apart and travel outward as _Radian grows. Amplitude 0.1 at strength 1
    /// moves a sample by at most 0.02. The small threshold avoids a division by zero at the centre
    /// itself.
    /// </summary>
    public const string Ripple = Common + """
        uniform vec4 _PosInUV;
        uniform float _Amplitude;
        uniform float _Radian;
        void main()
        {
            vec2 away = uv - _PosInUV.xy;
            away.x *= _TexelSize.z / max(_TexelSize.w, 1.0);
            float reach = length(away);
            vec2 push = reach > 0.0001 ? away / reach * sin(reach * 50.0 - _Radian * 4.0) * _Amplitude * _Strength * 0.2 : vec2(0.0);
            finalColor = texture(texture0, uv + push);
        }
        """;

    /// <summary>
    /// Samples are pulled toward the middle by the square of their distance from it. At strength 1
    /// a corner has bend 1 - 0.35 * 0.5 = 0.825, so (0, 0) reads from 0.0875 on both axes.
    /// Positions that leave the picture, as a negative strength causes, turn opaque black.
    /// </summary>
    public const string BarrelDistortion = Common + """
        void main()
        {
            vec2 away = uv - vec2(0.5);
            float bend = 1.0 - (0.35 * _Strength * dot(away, away));
            vec2 from = vec2(0.5) + (away * bend);
            finalColor = from == clamp(from, 0.0, 1.0) ? texture(texture0, from) : vec4(0.0, 0.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Greys the picture with a cold cast and darkens it outward: mid grey 0.5 becomes (0.375,
    /// 0.45, 0.55) in the middle, and the corners keep 0.4 of that. Strength blends this with the
    /// original colours.
    /// </summary>
    public const string GhostScene = Common + """
        void main()
        {
            vec4 base = texture(texture0, uv);
            float grey = dot(base.rgb, vec3(0.299, 0.587, 0.114));
            vec3 ghost = vec3(grey * 0.75, grey * 0.9, grey * 1.1);
            vec2 away = uv - vec2(0.5);
            float corners = 1.0 - (dot(away, away) * 1.2);
            finalColor = vec4(mix(base.rgb, ghost * corners, clamp(_Strength, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>
    /// The sideways shift follows the height and the vertical one the width, each at most 0.004 of
    /// the picture at strength 1, and they move only as _Time advances. The added blue lifts even
    /// black to (0, 0.05, 0.12). Strength above 1 still widens the sway, though the colour blend
    /// stops at 1.
    /// </summary>
    public const string UnderWater = Common + """
        uniform float _Time;
        void main()
        {
            vec2 sway = vec2(sin((uv.y * 18.0) + (_Time * 2.0)), cos((uv.x * 14.0) + (_Time * 1.6))) * 0.004 * _Strength;
            vec4 base = texture(texture0, uv + sway);
            vec3 water = base.rgb * vec3(0.55, 0.85, 1.0) + vec3(0.0, 0.05, 0.12);
            finalColor = vec4(mix(base.rgb, water, clamp(_Strength, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>
    /// Three passes: 0 keeps the bright parts of the picture (what rises above 0.6, the rest black), 1
    /// blurs a picture by a Gaussian of 5 × 5 samples 1.5 of its pixels apart, 2 adds the blurred bright
    /// parts ("_BlurTex") to the picture by the pass's strength.
    /// </summary>
    public const string Bloom = Common + """
        uniform float _Pass;
        uniform sampler2D _BlurTex;
        void main()
        {
            vec4 base = texture(texture0, uv);
            if (_Pass < 0.5)
            {
                finalColor = vec4(max(base.rgb - vec3(0.6), vec3(0.0)) / 0.4, 1.0);
                return;
            }

            if (_Pass < 1.5)
            {
                vec3 sum = vec3(0.0);
                float weights = 0.0;
                for (int x = -2; x <= 2; x++)
                {
                    for (int y = -2; y <= 2; y++)
                    {
                        float weight = exp(-float((x * x) + (y * y)) / 4.0);
                        sum += texture(texture0, uv + (vec2(x, y) * _TexelSize.xy * 1.5)).rgb * weight;
                        weights += weight;
                    }
                }

                finalColor = vec4(sum / weights, 1.0);
                return;
            }

            finalColor = vec4(base.rgb + (texture(_BlurTex, uv).rgb * _Strength), base.a);
        }
        """;

    /// <summary>
    /// _Rect holds two corners, lower left in xy and upper right in zw, not a position and size.
    /// Its edges count as inside, where colours stay; a rectangle whose corners are swapped
    /// contains nothing, so the whole picture turns grey.
    /// </summary>
    public const string GreyWindow = Common + """
        uniform vec4 _Rect;
        void main()
        {
            vec4 base = texture(texture0, uv);
            bool inside = uv.x >= _Rect.x && uv.y >= _Rect.y && uv.x <= _Rect.z && uv.y <= _Rect.w;
            float grey = dot(base.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = inside ? base : vec4(vec3(grey), base.a);
        }
        """;

    /// <summary>
    /// The UI mesh painter hands v flipped (0 at the top); the emoji offsets are counted with v
    /// growing upward, so the cell is found on the unflipped coordinate and flipped back to sample.
    /// </summary>
    public const string Emoji = Common + """
        uniform vec4 _EmojiGrid;
        void main()
        {
            vec2 coordinate = vec2(uv.x, 1.0 - uv.y);
            if (coordinate.x < 10.0 && coordinate.y < 10.0)
            {
                finalColor = texture(texture0, uv) * tint;
                return;
            }

            vec2 cell = floor(coordinate / 10.0);
            vec2 place = (cell + clamp(coordinate - (cell * 10.0), 0.0, 1.0)) / max(_EmojiGrid.xy, vec2(1.0));
            finalColor = texture(texture0, vec2(place.x, 1.0 - place.y)) * tint;
        }
        """;
}
