using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Tells whether a mesh draw lets nothing behind it through, so it may draw without blending: a
/// program whose alpha is only the picture's times the colour, tint and "_Alpha", each of them fully
/// opaque, the picture a texture without a see-through pixel. Draws of one material in a row without
/// a block are looked at once.
/// </summary>
internal sealed class SolidLook
{
    private Engine.Rendering.Material? _material;
    private int _textureVersion;
    private bool _solid;

    public bool Of(Engine.Rendering.Material? material, MaterialPropertyBlock block)
    {
        if (material != null && block.IsEmpty && ReferenceEquals(material, _material) && _textureVersion == VersionOf(material.MainTexture))
        {
            return _solid;
        }

        _solid = Read(material, block);
        (_material, _textureVersion) = (block.IsEmpty ? material : null, VersionOf(material?.MainTexture));
        return _solid;
    }

    /// <summary>Forgets the material last looked at (a new frame, whose pictures may have changed).</summary>
    public void Forget() => _material = null;

    private static int VersionOf(Texture2D? texture) => texture?.Version ?? -1;

    private static bool Read(Engine.Rendering.Material? material, MaterialPropertyBlock block)
    {
        var program = material?.Shader.Program ?? ShaderProgram.Unlit;
        if (program is not (ShaderProgram.Unlit or ShaderProgram.Toon or ShaderProgram.ToonFace or ShaderProgram.PartFade))
        {
            return false;
        }

        var values = new MaterialReader(material, block);
        // The toon programs take only the colour's rgb.
        var colourAlpha = program is ShaderProgram.Toon or ShaderProgram.ToonFace ? 1f : values.Color("_Color", Engine.Rendering.Color.White).A;
        if (colourAlpha < 1f || values.Vector("_Tint", Vector4.One).W < 1f || values.Float("_Alpha", 1f) < 1f)
        {
            return false;
        }

        return values.Image("_MainTex") switch
        {
            null => true,
            Texture2D picture => picture.IsOpaque,
            _ => false,
        };
    }
}
