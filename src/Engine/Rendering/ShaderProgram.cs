namespace Engine.Rendering;

/// <summary>The engine's GLSL programs a shader name can be drawn with.</summary>
public enum ShaderProgram
{
    /// <summary>Texture times colour and tint, alpha from "_Alpha"; what an unknown shader draws with.</summary>
    Unlit,

    /// <summary>Two-band lighting from the light direction, a rim, an additive texture and a glow.</summary>
    Toon,

    /// <summary>Toon with the eye and mouth strips ("_EyeTex" tiled by "_EyeTex_ST", "_MouthTex") laid over the face.</summary>
    ToonFace,

    /// <summary>Toon whose fragments above the fade line are dropped: the line falls from "_MaxY" at "_FadeProgress" 0 (nothing faded) to "_MinY" at 1 (faded out).</summary>
    PartFade,

    /// <summary>Texture times colour added onto what is behind.</summary>
    Additive,

    /// <summary>Texture times colour whose fragments dissolve away as "_Progress" goes from 0 to 1, by the noise of "_DissolveTex" (a built-in noise without one), with an "_EdgeColor" rim.</summary>
    Dissolve,

    /// <summary>
    /// A warning area: the texture (placed by "_MainTex_ST") masked by "_CustomMask" (placed by
    /// "_CustomMask_ST"), drawn faint over the whole area and full inside the part filled so far: a
    /// disc growing from the centre by "_Progress" (0 to 1), or with "_FillMode" 1 a band from the bottom up.
    /// </summary>
    ProgressFill,

    /// <summary>Texture times colour; while "_IsBurn" is 1 the picture burns away from the bottom up by "_BurnProgress" (0 whole, 1 gone), a glowing edge before the burnt part.</summary>
    FlagBurn,

    /// <summary>Texture times colour darkened where "_ShadowTex", seen through the matrix "_ProjectorMatrix" (the material's, else the global one), holds a shadow.</summary>
    Projector,

    /// <summary>Texture times colour with "_ReflectionTex" (a camera's mirrored picture) blended in at each fragment's place on the screen by "_Reflectivity".</summary>
    Mirror,

    /// <summary>
    /// Two renderings of one scene, on white ("_MainTex") and on black ("_BlackTex"), merged into one
    /// picture with the scene's own transparency; "_Grey" 1 draws it in grey; "_SoftClip" 1 fades it
    /// out toward its edges over the fractions "_SoftClipTop", "_SoftClipLeft", "_SoftClipBottom" and
    /// "_SoftClipRight" of its height and width.
    /// </summary>
    Merge,

    /// <summary>A portrait: the face ("_MainTex") with "_HairTex", "_EyeTex" and "_MouthTex" laid over it; "_IsMonster" 1 shows the face picture alone.</summary>
    Portrait,

    /// <summary>Full-screen pass: a blur of "_SampleDistance" pixels.</summary>
    Blur,

    /// <summary>Full-screen pass: a zoom blur toward "_PosInUV" (viewport units) over "_SampleDistance" of the way, by "_SampleStrength".</summary>
    RadialBlur,

    /// <summary>Full-screen pass: the picture multiplied by "_Color".</summary>
    ColorTint,

    /// <summary>Full-screen pass: rings of water ripple from "_PosInUV", "_Amplitude" high, their phase "_Radian".</summary>
    Ripple,

    /// <summary>
    /// Rich text with emojis: a texture coordinate of 10 or more (ten times a column and a row of
    /// the atlas added to the quad's own 0 to 1) reads that cell of the "_EmojiGrid" (columns,
    /// rows) atlas, counted from its bottom left; smaller ones draw the texture as it is.
    /// </summary>
    Emoji,
    /// <summary>Full-screen pass: the picture bent outward from its middle like a fish-eye lens, by "_Strength".</summary>
    BarrelDistortion,

    /// <summary>Full-screen pass: a cold, colourless ghost-world look with darkened corners.</summary>
    GhostScene,

    /// <summary>Full-screen pass: the under-water look, a blue-green tint over a picture that sways with the time.</summary>
    UnderWater,

    /// <summary>Full-screen program of three passes: 0 keeps the picture's bright parts, 1 blurs a picture, 2 adds the blurred bright parts ("_BlurTex") to the picture.</summary>
    Bloom,

    /// <summary>Full-screen pass: the picture in grey except inside "_Rect" (viewport corners x, y to z, w), which keeps its colours.</summary>
    GreyWindow,

    /// <summary>An untextured body: the colour lit in two bands with a rim of "_RimColor" or "_RimCol".</summary>
    RimNoTex,

    /// <summary>A picture (a camera's, on a UI image) as it is, tinted; "_Grey" 1 draws it in grey.</summary>
    GreyPicture,

    /// <summary>Toon whose fragments appear as "_Progress" goes from 0 (none shown) to 1 (all shown), by the noise of "_DissolveTex" (a built-in noise without one), with an "_EdgeColor" rim on the growing edge.</summary>
    DissolveIn,
}
