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
/// Making the library touches no GL: its own pictures are made on first use, so it can be made
/// while the window is still opening.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private static readonly string[] _textureSlots = ["_AdditiveTexture", "_EyeTex", "_MouthTex", "_HairTex", "_BlackTex", "_ShadowTex", "_ReflectionTex", "_CustomMask"];
    private static readonly MaterialMapIndex[] _meshTextureMaps =
    [
        MaterialMapIndex.Metalness, MaterialMapIndex.Normal, MaterialMapIndex.Roughness, MaterialMapIndex.Occlusion,
        MaterialMapIndex.Emission, MaterialMapIndex.Height, MaterialMapIndex.Brdf,
    ];
    private static readonly Vector4 _noClip = new(0f, 0f, 0f, 1f);
    private static readonly MaterialPropertyBlock _noBlock = new();
    private readonly Dictionary<(ShaderProgram Program, bool Clipped), ProgramSlot> _programs = [];
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets;
    private RlTexture _white;
    private RlTexture _noise;
    private Engine.Rendering.Material? _prepared;
    private Raylib_cs.Material _preparedWith;
    private Vector4 _clipPlane = _noClip;
    private Vector2 _screenSize = Vector2.One;
    private bool _clipping = true;

    public ShaderLibrary(TextureCache textures, RenderTargets targets)
    {
        _textures = textures;
        _targets = targets;
    }

    /// <summary>The picture a missing one reads: one white pixel.</summary>
    private RlTexture White
    {
        get
        {
            if (_white.Id == 0)
            {
                var image = Rl.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Rl.LoadTextureFromImage(image);
                Rl.UnloadImage(image);
            }

            return _white;
        }
    }

    /// <summary>The dissolve and burn patterns when a material gives none: a fixed cloud of grey levels.</summary>
    private RlTexture Noise
    {
        get
        {
            if (_noise.Id == 0)
            {
                var noise = Rl.GenImagePerlinNoise(64, 64, 0, 0, 6f);
                _noise = Rl.LoadTextureFromImage(noise);
                Rl.UnloadImage(noise);
                Rl.SetTextureWrap(_noise, TextureWrap.Repeat);
            }

            return _noise;
        }
    }

    /// <summary>
    /// Forgets which material the programs hold, so the next draw sets every value again (a new view,
    /// or a new frame), and takes the view's clip plane (null: none; the view's draws then go through
    /// the programs without the plane's test) and the size of the picture it draws into.
    /// </summary>
    public void BeginView(Vector4? clipPlane, Vector2 screenSize)
    {
        _prepared = null;
        _clipPlane = clipPlane ?? _noClip;
        _clipping = clipPlane != null;
        _screenSize = Vector2.Max(screenSize, Vector2.One);
    }

    /// <summary>
    /// Starts drawing flat pictures through <paramref name="material"/>'s program (a full-screen pass
    /// or a UI image), its values and extra pictures set for one draw of a <paramref name="size"/>
    /// picture; the caller ends it with raylib's end of shader mode. The values follow the switch of
    /// program, which draws raylib's batch and with it forgets the extra pictures bound before.
    /// A program of several passes draws its pass <paramref name="pass"/> ("_Pass").
    /// </summary>
    public void BeginScreen(Engine.Rendering.Material material, float strength, Vector2 size, int pass = 0)
    {
        _prepared = null;
        var slot = Slot(material.Shader.Program);
        var shader = slot.Material.Shader;
        Rl.BeginShaderMode(shader);
        var values = new MaterialReader(material, _noBlock);
        SetFloat(shader, slot, "_Strength", strength);
        SetVector(shader, slot, "_TexelSize", new Vector4(1f / size.X, 1f / size.Y, size.X, size.Y));
        SetVector(shader, slot, "_Color", values.Vector("_Color", Vector4.One));
        SetVector(shader, slot, "_PosInUV", values.Vector("_PosInUV", new Vector4(0.5f, 0.5f, 0f, 0f)));
        SetFloat(shader, slot, "_SampleDistance", values.Float("_SampleDistance", 0.3f));
        SetFloat(shader, slot, "_SampleStrength", values.Float("_SampleStrength", 1f));
        SetFloat(shader, slot, "_Amplitude", values.Float("_Amplitude", 0.06f));
        SetFloat(shader, slot, "_Radian", values.Float("_Radian", 0f));
        SetFloat(shader, slot, "_Grey", values.Float("_Grey", 0f));
        SetFloat(shader, slot, "_SoftClip", values.Float("_SoftClip", 0f));
        SetFloat(shader, slot, "_SoftClipTop", values.Float("_SoftClipTop", 0f));
        SetFloat(shader, slot, "_SoftClipLeft", values.Float("_SoftClipLeft", 0f));
        SetFloat(shader, slot, "_SoftClipBottom", values.Float("_SoftClipBottom", 0f));
        SetFloat(shader, slot, "_SoftClipRight", values.Float("_SoftClipRight", 0f));
        SetFloat(shader, slot, "_IsMonster", values.Float("_IsMonster", 0f));
        SetVector(shader, slot, "_EmojiGrid", values.Vector("_EmojiGrid", Vector4.One));
        SetVector(shader, slot, "_Rect", values.Vector("_Rect", new Vector4(0f, 0f, 1f, 1f)));
        SetFloat(shader, slot, "_Time", GameTime.Time);
        SetFloat(shader, slot, "_Pass", pass);
        SetTextures(shader, slot, values);
    }

    /// <summary>Binds <paramref name="picture"/> as the texture <paramref name="name"/> of the program <see cref="BeginScreen"/> began.</summary>
    public void BindScreenPicture(Engine.Rendering.Material material, string name, RlTexture picture)
    {
        var slot = Slot(material.Shader.Program);
        var location = slot.Location(name);
        if (location >= 0)
        {
            Rl.SetShaderValueTexture(slot.Material.Shader, location, picture);
        }
    }

    /// <summary>Whether the material's program reads vertex normals: the linker drops an attribute that nothing reads, and raylib finds no place for it.</summary>
    public static bool ReadsNormals(Raylib_cs.Material material) => material.Shader.Locs[(int)ShaderLocationIndex.VertexNormal] >= 0;

    /// <summary>Whether the program the view draws <paramref name="material"/> with reads vertex normals, without setting its values.</summary>
    public bool ReadsNormals(Engine.Rendering.Material? material) => ReadsNormals(Slot(material?.Shader.Program ?? ShaderProgram.Unlit).Material);

    /// <summary>Which properties the program the view draws <paramref name="material"/> with reads (<see cref="ProgramSlot.ReadsProperty"/>).</summary>
    public Func<int, bool> PropertyReads(Engine.Rendering.Material? material) => Slot(material?.Shader.Program ?? ShaderProgram.Unlit).ReadsProperty;

    /// <summary>
    /// The raylib material to draw <paramref name="material"/> with, its values set from the material and
    /// <paramref name="block"/>. Draws in a row without a block, of one material or of materials with the
    /// same program and equal values (a model's figures each holding a default material of their own),
    /// set the values once.
    /// </summary>
    public Raylib_cs.Material Prepare(Engine.Rendering.Material? material, MaterialPropertyBlock block, Vector3 lightDirection, Vector3 viewPosition)
    {
        if (material != null && block.IsEmpty && _prepared != null && ReadsAsPrepared(material))
        {
            return _preparedWith;
        }

        _preparedWith = SetValues(material, block, lightDirection, viewPosition);
        _prepared = block.IsEmpty ? material : null;
        return _preparedWith;
    }

    /// <summary>Whether drawing <paramref name="material"/> would set the values the programs hold from the material prepared last.</summary>
    private bool ReadsAsPrepared(Engine.Rendering.Material material) =>
        ReferenceEquals(material, _prepared)
        || (material.Shader.Program == _prepared!.Shader.Program && material.HasSameValues(_prepared));

    private Raylib_cs.Material SetValues(Engine.Rendering.Material? material, MaterialPropertyBlock block, Vector3 lightDirection, Vector3 viewPosition)
    {
        var slot = Slot(material?.Shader.Program ?? ShaderProgram.Unlit);
        var shader = slot.Material.Shader;
        var values = new MaterialReader(material, block);
        slot.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(values.Image("_MainTex"));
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
        SetFloat(shader, slot, "_FadeProgress", values.Float("_FadeProgress", 0f));
        SetVector3(shader, slot, "lightDirection", LightOf(values, lightDirection));
        SetVector3(shader, slot, "viewPosition", viewPosition);
        SetEffectValues(shader, slot, values);
        BindMeshTextures(slot, values);
        return slot.Material;
    }

    /// <summary>
    /// The direction the light travels for this draw: against "_CustomLightDir" (which points toward
    /// the light, in world space) when the material or block sets one, else the scene's light. A
    /// figure given its own light stays lit the same way from the viewer's side whatever its facing.
    /// </summary>
    private static Vector3 LightOf(MaterialReader values, Vector3 sceneLight)
    {
        var custom = values.Vector("_CustomLightDir", Vector4.Zero);
        var towardLight = new Vector3(custom.X, custom.Y, custom.Z);
        return towardLight.LengthSquared() > 1e-6f ? -Vector3.Normalize(towardLight) : sceneLight;
    }

    /// <summary>The values of the effect programs: dissolve, progress fill, flag burn, projected shadow, mirror and the view's clip plane.</summary>
    private void SetEffectValues(RlShader shader, ProgramSlot slot, MaterialReader values)
    {
        SetVector(shader, slot, "_ClipPlane", _clipPlane);
        SetFloat(shader, slot, "_Progress", values.Float("_Progress", 0f));
        SetVector(shader, slot, "_EdgeColor", values.Vector("_EdgeColor", new Vector4(1f, 0.6f, 0.2f, 1f)));
        SetFloat(shader, slot, "_FillMode", values.Float("_FillMode", 0f));
        SetVector(shader, slot, "_CustomMask_ST", values.Vector("_CustomMask_ST", new Vector4(1f, 1f, 0f, 0f)));
        SetFloat(shader, slot, "_IsBurn", values.Float("_IsBurn", 0f));
        SetFloat(shader, slot, "_BurnProgress", values.Float("_BurnProgress", 0f));
        SetFloat(shader, slot, "_ShadowStrength", values.Float("_ShadowStrength", 0.6f));
        SetFloat(shader, slot, "_Reflectivity", values.Float("_Reflectivity", 0.5f));
        SetVector(shader, slot, "_RimCol", values.Vector("_RimCol", Vector4.Zero));
        SetVector2(shader, slot, "_ScreenSize", _screenSize);
        var projector = slot.Location("_ProjectorMatrix");
        if (projector >= 0)
        {
            Rl.SetShaderValueMatrix(shader, projector, Matrix4x4.Transpose(values.Matrix("_ProjectorMatrix", Engine.Rendering.Shader.GetGlobalMatrix("_ProjectorMatrix"))));
        }
    }

    /// <summary>
    /// Binds the extra pictures a mesh program reads. A mesh draw binds only its material's maps, so
    /// each picture the program samples takes a free map of the material (never the albedo or the
    /// cube maps), with the map's sampler location pointed at the program's uniform; a missing picture
    /// reads white, a missing dissolve pattern the fixed noise.
    /// </summary>
    private void BindMeshTextures(ProgramSlot slot, MaterialReader values)
    {
        var material = slot.Material;
        var next = 0;
        for (var i = 0; i <= _textureSlots.Length && next < _meshTextureMaps.Length; i++)
        {
            var name = i < _textureSlots.Length ? _textureSlots[i] : "_DissolveTex";
            var location = slot.Location(name);
            if (location < 0)
            {
                continue;
            }

            var map = (int)_meshTextureMaps[next++];
            var image = values.Image(name);
            material.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + map] = location;
            material.Maps[map].Texture = image == null && i == _textureSlots.Length ? Noise : TextureOf(image);
        }
    }

    /// <summary>Binds the extra pictures the program reads (pictures or render textures); a missing one reads white.</summary>
    private void SetTextures(RlShader shader, ProgramSlot slot, MaterialReader values)
    {
        for (var i = 0; i < _textureSlots.Length; i++)
        {
            var location = slot.Location(_textureSlots[i]);
            if (location >= 0)
            {
                Rl.SetShaderValueTexture(shader, location, TextureOf(values.Image(_textureSlots[i])));
            }
        }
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
        Unload(ref _white);
        Unload(ref _noise);
    }

    private RlTexture TextureOf(Engine.Rendering.Texture? texture) => texture switch
    {
        Engine.Rendering.Texture2D picture => _textures.Get(picture),
        RenderTexture target => _targets.Get(target).Texture,
        _ => White,
    };

    private static void Unload(ref RlTexture texture)
    {
        if (texture.Id != 0)
        {
            Rl.UnloadTexture(texture);
            texture = default;
        }
    }

    private ProgramSlot Slot(ShaderProgram program) => Slot(program, _clipping && !ShaderSources.IsScreenProgram(program));

    private ProgramSlot Slot(ShaderProgram program, bool clipped)
    {
        if (_programs.TryGetValue((program, clipped), out var slot))
        {
            return slot;
        }

        var shader = Rl.LoadShaderFromMemory(ShaderSources.VertexOf(program), ShaderSources.Fragment(program, clipped));
        var owned = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!owned)
        {
            Log.Error($"The {program} shader program failed to compile; its shaders draw with the {(program == ShaderProgram.Unlit ? "default" : "unlit")} program.");
            slot = program == ShaderProgram.Unlit ? new ProgramSlot(Rl.LoadMaterialDefault(), false) : Slot(ShaderProgram.Unlit, clipped);
        }
        else
        {
            var material = Rl.LoadMaterialDefault();
            material.Shader = shader;
            slot = new ProgramSlot(material, true);
        }

        _programs.Add((program, clipped), slot);
        return slot;
    }

    private static void SetFloat(RlShader shader, ProgramSlot slot, string name, float value)
    {
        var location = slot.Location(name);
        if (location >= 0 && slot.Changes(location, new Vector4(value, 0f, 0f, 0f)))
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
        }
    }

    private static void SetVector(RlShader shader, ProgramSlot slot, string name, Vector4 value)
    {
        var location = slot.Location(name);
        if (location >= 0 && slot.Changes(location, value))
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    private static void SetVector2(RlShader shader, ProgramSlot slot, string name, Vector2 value)
    {
        var location = slot.Location(name);
        if (location >= 0 && slot.Changes(location, new Vector4(value, 0f, 0f)))
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    private static void SetVector3(RlShader shader, ProgramSlot slot, string name, Vector3 value)
    {
        var location = slot.Location(name);
        if (location >= 0 && slot.Changes(location, new Vector4(value, 0f)))
        {
            Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
