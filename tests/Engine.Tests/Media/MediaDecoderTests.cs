/*
 * Packs hand-built media bytes into a zip bundle, loads them back by asset path and checks the
 * resulting clip, model, material, shader, animation or texture. Tests for valid input and the
 * table of bad files both go through Load, which writes, opens, reads and unloads a bundle per
 * call. Bad content is expected to give null and one error line, while an unregistered shader name
 * gives the default shader and a warning, so the log capture is part of the result. One test calls
 * the OGG reader directly to see its exception.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests.Media;

public sealed class MediaDecoderTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so the
    /// Assert.Single checks on log lines count that case alone.
    /// </summary>
    private readonly LogCapture _logs = new();

    /// <summary>
    /// Releases in the reverse order of the field initialisers: the log sink, the folder, then the
    /// engine state.
    /// </summary>
    public void Dispose()
    {
        _logs.Dispose();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_wav_file_loads_as_an_audio_clip_with_its_length()
    {
        var clip = Assert.IsType<AudioClip>(Load("Assets/Res/Sound/Hit.wav", MediaFiles.Wav(2, 22050, 11025)));

        // The name is the file name in lower case without folder or extension, so Hit.wav gives
        // "hit". Samples counts per channel, not in total.
        Assert.Equal(("hit", 2, 22050, 11025L), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(0.5f, clip.Length, 5);
        // Two channels of 11025 samples at 2 bytes each give 44100 bytes, so neither the headers
        // nor the "LIST" chunk ahead of the samples may end up in Data.
        Assert.Equal(2 * 11025 * 2, clip.Data.Length);
    }

    [Fact]
    public void An_ogg_file_takes_its_length_from_the_last_page()
    {
        var clip = Assert.IsType<AudioClip>(Load("Assets/Res/Sound/start.ogg", MediaFiles.Ogg(1, 44100, 66150)));

        // The middle page carries granule 33075, which would give 0.75 s; only the last page's
        // 66150 over 44100 Hz gives 1.5 s.
        Assert.Equal((1, 44100, 66150L), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(1.5f, clip.Length, 5);
    }

    [Fact]
    public void A_glb_file_gives_node_names_mesh_count_and_skin_joints()
    {
        var model = Assert.IsType<ModelAsset>(Load("Assets/Res/Role/Body.glb", Models.TestModel.TwoBones()));

        Assert.Equal("body", model.Name);
        Assert.Equal(["Root", "Bone1", "Bone2", "Body"], model.NodeNames);
        Assert.Equal(1, model.MeshCount);
        Assert.Equal(["Bone1", "Bone2"], Assert.Single(model.SkinJointNames));
    }

    [Fact]
    public void A_material_file_gives_shader_queue_and_every_property_verbatim()
    {
        const string json = """
            {"shader": "Test/Toon", "renderQueue": 3000, "properties": {
              "_Color": [1, 0.5, 0, 1], "_Alpha": 0.25, "_MainTex": "Assets/Res/Role/Skin.png", "_Unknown": 7 }}
            """;
        // Must come before the load, because the material looks its shader up by name and would
        // otherwise get the default one.
        var toon = Shader.Register("Test/Toon", ShaderProgram.Toon);

        var material = Assert.IsType<Material>(Load("Assets/Res/Role/Skin.mat", System.Text.Encoding.UTF8.GetBytes(json)));

        Assert.Same(toon, material.Shader);
        Assert.Equal(("skin", 3000), (material.Name, material.RenderQueue));
        Assert.Equal(new Color(1, 0.5f, 0, 1), material.GetColor("_Color"));
        Assert.Equal(0.25f, material.GetFloat("_Alpha"));
        Assert.Equal(7, material.GetInt("_Unknown"));
        Assert.True(material.TryGetValue(Shader.PropertyToId("_MainTex"), out var texture));
        // The texture property holds only its path: the bundle contains no such image, and the
        // material loads all the same.
        Assert.Equal((MaterialValueKind.Texture, "Assets/Res/Role/Skin.png"), (texture.Kind, texture.TexturePath));
    }

    [Fact]
    public void A_shader_asset_names_a_registered_shader_and_registering_sets_its_program()
    {
        // Registering a name again keeps the same Shader object and replaces its program, so this
        // reference ends up with Toon although it was created with Unlit.
        var known = Shader.Register("Test/Toon", ShaderProgram.Unlit);
        Shader.Register("Test/Toon", ShaderProgram.Toon);
        var added = Shader.Register("Test/Additive", ShaderProgram.Additive);

        // The file's text is the shader name; the trailing line break must be trimmed or the
        // lookup would miss.
        Assert.Same(known, Load("Assets/Res/Shader/Toon.shader", "Test/Toon\n"u8.ToArray()));
        Assert.Same(added, Load("Assets/Res/Shader/Additive.shader", "Test/Additive"u8.ToArray()));
        Assert.Equal((ShaderProgram.Toon, ShaderProgram.Additive), (known.Program, Shader.Find("Test/Additive")!.Program));
        Assert.Same(Shader.Default, Load("Assets/Res/Shader/Gone.shader", "Test/Gone"u8.ToArray()));
        Assert.Single(_logs.Lines(LogLevel.Warning, "\"Test/Gone\" is not registered"));
    }

    [Fact]
    public void A_material_naming_an_unknown_shader_gets_the_default_with_a_warning()
    {
        var material = Assert.IsType<Material>(Load("Assets/Res/A.mat", "{\"shader\": \"Test/Nothing\"}"u8.ToArray()));

        Assert.Same(Shader.Default, material.Shader);
        Assert.Single(_logs.Lines(LogLevel.Warning, "\"Test/Nothing\" is not registered"));
    }

    [Fact]
    public void A_clip_file_gives_name_length_loop_and_tracks()
    {
        const string json = """
            {"name": "1001", "length": 1.5, "loop": true, "tracks": {
              "Hips": [{"time": 0, "position": [0, 1, 0]}, {"time": 1.5, "rotation": [0, 0, 0, 1], "scale": [1, 1, 1]}] }}
            """;
        var clip = Assert.IsType<AnimationClip>(Load("Assets/Res/Animation/1001.anim", System.Text.Encoding.UTF8.GetBytes(json)));

        Assert.Equal(("1001", 1.5f, true), (clip.Name, clip.Length, clip.IsLooping));
        var keys = clip.Tracks["Hips"].Keys;
        Assert.Equal(2, keys.Count);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), keys[0].Position);
        // A channel the key leaves out stays null instead of becoming an identity rotation, so it
        // can be told apart from a rotation that was really given.
        Assert.Null(keys[0].Rotation);
        Assert.Equal(System.Numerics.Quaternion.Identity, keys[1].Rotation);
    }

    [Fact]
    public void A_texture_is_named_after_its_file_and_an_unload_marks_it_released()
    {
        var png = Engine.Tests.Rendering.TestPng.Encode(1, 1, 6, 8, [[255, 0, 0, 255]]);
        var texture = Assert.IsType<Texture2D>(Load("Assets/Res/UI/SpriteAtlasTexture-Bag.png", png));

        Assert.Equal("spriteatlastexture-bag", texture.Name);
        // Load has already unloaded the bundle with false by now, which must not release the
        // texture; only its own Unload does.
        Assert.False(texture.IsUnloaded);
        texture.Unload();
        Assert.True(texture.IsUnloaded);
    }

    /// <summary>
    /// Each row is a path, whose extension selects the decoder, the damaged bytes, and a fragment
    /// of the expected error. The cut WAV keeps 60 bytes: 12 of RIFF header, 24 of "fmt ", 16 of
    /// "LIST" and the 8-byte "data" header, so 1600 bytes are announced and none follow. The cut
    /// OGG ends inside its second page, which spans bytes 58 to 386.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "Assets/Res/Sound/Cut.wav", MediaFiles.Wav(1, 8000, 800)[..60], "truncated" },
        { "Assets/Res/Sound/Head.wav", MediaFiles.Wav(1, 8000, 800)[..8], "RIFF/WAVE header is missing" },
        { "Assets/Res/Sound/Cut.ogg", MediaFiles.Ogg(2, 44100, 1000)[..200], "truncated" },
        { "Assets/Res/Sound/Plain.ogg", "not an ogg file at all, just text"u8.ToArray(), "not an OGG file" },
        { "Assets/Res/Role/Cut.glb", Models.TestModel.TwoBones()[..40], "truncated" },
        { "Assets/Res/Role/Text.glb", "hello"u8.ToArray(), "header is missing" },
        { "Assets/Res/UI/Huge.png", Rendering.TestPng.WithSize(Rendering.TestPng.Encode(1, 1, 6, 8, [[255, 0, 0, 255]]), 8192, 8192), "too large" },
        { "Assets/Res/Shader/Empty.shader", "  \n"u8.ToArray(), "names no shader" },
        { "Assets/Res/A.mat", "{\"properties\": {}}"u8.ToArray(), "no \"shader\" name" },
        { "Assets/Res/B.mat", "{\"shader\": \"Test/Toon\", \"properties\": {\"_X\": true}}"u8.ToArray(), "property \"_X\" must be" },
        { "Assets/Res/C.anim", "{\"name\": \"x\"}"u8.ToArray(), "no \"length\"" },
        { "Assets/Res/D.anim", "{\"length\": 1, "u8.ToArray(), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_loads_as_null_with_an_error_saying_why(string assetPath, byte[] bytes, string reason)
    {
        Assert.Null(Load(assetPath, bytes));

        Assert.Single(_logs.Lines(LogLevel.Error, reason));
    }

    [Fact]
    public void An_ogg_cut_at_a_page_boundary_lacks_the_end_of_stream_page()
    {
        var whole = MediaFiles.Ogg(2, 44100, 1000);
        // The last page takes 27 header bytes, 1 lacing byte and 40 packet bytes. Dropping exactly
        // these 68 leaves two complete pages, so the missing end-of-stream flag is the only fault
        // the reader can report.
        var twoPages = whole[..(whole.Length - (27 + 1 + 40))];

        var error = Assert.Throws<InvalidDataException>(() => OggVorbisReader.Read("cut", twoPages));

        Assert.Contains("does not end the stream", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bundle file takes its name from the lower-cased asset path, so a test that loads several
    /// assets gets a separate bundle for each, while the entry inside keeps the path as written.
    /// Unload runs even when loading throws, and its false argument leaves the returned asset
    /// usable for the checks that follow.
    /// </summary>
    private object? Load(string assetPath, byte[] bytes)
    {
        var path = Path.Combine(_folder.Path, assetPath.ToLowerInvariant());
        BundleWriter.WriteZip(path, [new(assetPath, bytes)]);
        var bundle = AssetBundle.LoadFromFile(path)!;
        try
        {
            return bundle.LoadAsset(assetPath, typeof(object));
        }
        finally
        {
            bundle.Unload(false);
        }
    }
}
