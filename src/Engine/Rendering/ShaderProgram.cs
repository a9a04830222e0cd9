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

    /// <summary>Toon whose fragments above the fade line between "_MinY" and "_MaxY" at "_FadeProgress" are dropped.</summary>
    PartFade,

    /// <summary>Texture times colour added onto what is behind.</summary>
    Additive,
}
