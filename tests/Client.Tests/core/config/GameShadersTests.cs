/*
 * Checks that a material file naming one of the game's shaders decodes to a Material holding the
 * registered Shader and its ShaderProgram. The constructor starts a headless host, and each case
 * then writes a small bundle, loads the material from it and compares.
 */
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Core.Settings;

/// <summary>The game's shader names reach the engine at start-up, so the game's material and shader files draw with the right program.</summary>
public sealed class GameShadersTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public GameShadersTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Theory]
    [InlineData("Custom/Toon", ShaderProgram.Toon)]
    [InlineData("Custom/Face", ShaderProgram.ToonFace)]
    [InlineData("Custom/PartFade", ShaderProgram.PartFade)]
    [InlineData("Particles/Additive", ShaderProgram.Additive)]
    [InlineData("UI/GRenderShader", ShaderProgram.Merge)]
    [InlineData("Custom/UIHead", ShaderProgram.Portrait)]
    [InlineData("Custom/UnlockModel", ShaderProgram.DissolveIn)]
    [InlineData("Custom/OccupyFlag", ShaderProgram.FlagBurn)]
    [InlineData("AfterEffects/RadialBlur", ShaderProgram.RadialBlur)]
    public void A_game_material_file_gets_its_shader_once_start_up_has_registered_the_names(string name, ShaderProgram program)
    {
        GameShaders.Define();
        // Taken between two Define calls, so the Same check below also shows that defining the
        // names again keeps the existing Shader object.
        var held = Shader.Find(name);
        GameShaders.Define();

        var material = Assert.IsType<Material>(Decode("Assets/Res/Material/Skin.mat", $"{{\"shader\": \"{name}\"}}"));

        Assert.Same(held, material.Shader);
        Assert.Equal((name, program), (material.Shader.Name, material.Shader.Program));
    }

    /// <summary>
    /// Packs the text as the one entry of a zip bundle in a temporary folder and loads it back
    /// through AssetBundle.
    /// </summary>
    private static object? Decode(string path, string text)
    {
        using var folder = new TempFolder();
        var bundlePath = Path.Combine(folder.Path, path.ToLowerInvariant());
        BundleWriter.WriteZip(bundlePath, [new(path, Encoding.UTF8.GetBytes(text))]);
        var bundle = AssetBundle.LoadFromFile(bundlePath)!;
        try
        {
            return bundle.LoadAsset(path, typeof(object));
        }
        finally
        {
            // Runs before the folder is disposed, so the bundle is released while its file is
            // still there.
            bundle.Unload(false);
        }
    }
}
