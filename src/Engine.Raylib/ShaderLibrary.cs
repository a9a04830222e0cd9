using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// The engine's GLSL programs, compiled on first use. A program that fails to compile is logged once
/// and its shaders draw with the unlit program (or raylib's default when that fails too). Material
/// values are set per draw, the renderer's property block over the material's own values; a property
/// the material lacks takes the program's neutral value (white tint, alpha 1, no rim, no fade).
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private static readonly string[] _textureSlots = ["_AdditiveTexture", "_EyeTex", "_MouthTex"];
    private readonly Dictionary<ShaderProgram, ProgramSlot> _programs = [];
    private readonly TextureCache _textures;
    private readonly RlTexture _white;
    private Engine.Rendering.Material? _prepared;
    private Raylib_cs.Material _preparedWith;

    public ShaderLibrary(TextureCache textures)
    {
        _textures = textures;
        var image = Rl.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
    }

    /// <summary>Forgets which material the programs hold, so the next draw sets every value again (a new view, or a new frame).</summary>
    public void BeginView() => _prepared = null;

    /// <summary>
    /// The raylib material to draw <paramref name="material"/> with, its values set from the material and
    /// <paramref name="block"/>. Draws of one material in a row without a block set the values once.
    /// </summary>
    public Raylib_cs.Material Prepare(Engine.Rendering.Material? material, MaterialPropertyBlock block, Vector3 lightDirection, Vector3 viewPosition)
    {
        if (material != null && block.IsEmpty && ReferenceEquals(material, _prepared))
        {
            return _preparedWith;
        }

        _preparedWith = SetValues(material, block, lightDirection, viewPosition);
        _prepared = block.IsEmpty ? material : null;
        return _preparedWith;
    }

    private Raylib_cs.Material SetValues(Engine.Rendering.Material? material, MaterialPropertyBlock block, Vector3 lightDirection, Vector3 viewPosition)
    {
        var slot = Slot(material?.Shader.Program ?? ShaderProgram.Unlit);
        var shader = slot.Material.Shader;
        var values = new MaterialReader(material, block);
        slot.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(values.Texture("_MainTex"));
        slot.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(values.Color("_Color", Engine.Rendering.Color.White));
        SetVector(shader, slot, "_MainTex_ST", values.Vector("_MainTex_ST", new Vector4(1, 1, 0, 0)));
        SetVector(shader, slot, "_Tint", values.Vector("_Tint", Vector4.One));
        SetFloat(shader, slot, "_Alpha", values.Float("_Alpha", 1f));
        SetVector(shader, slot, "_RimColor", values.Vector("_RimColor", Vector4.Zero));
        SetVector(shader, slot, "_GlowColor", values.Vector("_GlowColor", Vector4.Zero));
        SetFloat(shader, slot, "_GlowWidth", values.Float("_GlowWidth", 1f));
        SetFloat(shader, slot, "_OutlineFactor", values.Float("_OutlineFactor", 0f));
        SetVector(shader, slot, "_AdditiveRimColor", values.Vector("_AdditiveRimColor", Vector4.Zero));
        SetFloat(shader, slot, "_EnableAdditiveTexture", values.Float("_EnableAdditiveTexture", 0f));
        SetVector(shader, slot, "_EyeTex_ST", values.Vector("_EyeTex_ST", new Vector4(1, 1, 0, 0)));
        SetFloat(shader, slot, "_MinY", values.Float("_MinY", 0f));
        SetFloat(shader, slot, "_MaxY", values.Float("_MaxY", 0f));
        SetFloat(shader, slot, "_FadeProgress", values.Float("_FadeProgress", 1f));
        SetVector3(shader, slot, "lightDirection", lightDirection);
        SetVector3(shader, slot, "viewPosition", viewPosition);
        for (var i = 0; i < _textureSlots.Length; i++)
        {
            var location = slot.Location(_textureSlots[i]);
            if (location >= 0)
            {
                Rl.SetShaderValueTexture(shader, location, TextureOf(values.Texture(_textureSlots[i])));
            }
        }

        return slot.Material;
    }

    public void Dispose()
    {
        foreach (var slot in _programs.Values)
        {
            if (slot.Owned)
            {
                Rl.UnloadShader(slot.Material.Shader);
            }
        }

        _programs.Clear();
        Rl.UnloadTexture(_white);
    }

    private RlTexture TextureOf(Engine.Rendering.Texture2D? texture) => texture == null ? _white : _textures.Get(texture);

    private ProgramSlot Slot(ShaderProgram program)
    {
        if (_programs.TryGetValue(program, out var slot))
        {
            return slot;
        }

        var shader = Rl.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment(program));
        var owned = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!owned)
        {
            Log.Error($"The {program} shader program failed to compile; its shaders draw with the {(program == ShaderProgram.Unlit ? "default" : "unlit")} program.");
            slot = program == ShaderProgram.Unlit ? new ProgramSlot(Rl.LoadMaterialDefault(), false) : Slot(ShaderProgram.Unlit);
        }
        else
        {
            var material = Rl.LoadMaterialDefault();
            material.Shader = shader;
            slot = new ProgramSlot(material, true);
        }

        _programs.Add(program, slot);
        return slot;
    }

    private static void SetFloat(RlShader shader, ProgramSlot slot, string name, float value)
    {
        var location = slot.Location(name);
        if (location >= 0)
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
        }
    }

    private static void SetVector(RlShader shader, ProgramSlot slot, string name, Vector4 value)
    {
        var location = slot.Location(name);
        if (location >= 0)
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    private static void SetVector3(RlShader shader, ProgramSlot slot, string name, Vector3 value)
    {
        var location = slot.Location(name);
        if (location >= 0)
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
