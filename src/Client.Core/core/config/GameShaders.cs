/*
 * Pairs shader names with engine programs in one fixed table, which Define walks to pass each pair
 * to the engine's shader registry. The table alone registers nothing, so Define has to run before
 * code relies on these pairings.
 */
using Engine;
using Engine.Rendering;

/// <summary>The shader names the game's materials and shader assets ask for, with the engine program each is drawn with.</summary>
public static class GameShaders
{
    /// <summary>
    /// Many names may share one program: "Custom/Hair" and "Custom/ToonGlow" both give Toon, so a
    /// change to that program reaches seven names here, and a program does not lead back to a
    /// single name. No name occurs twice, so no row competes with another for the same name.
    /// </summary>
    [ProcessLifetime] // a fixed table
    private static readonly (string Name, ShaderProgram Program)[] _shaders =
    [
        ("Standard", ShaderProgram.Toon),
        ("Custom/Toon", ShaderProgram.Toon),
        ("Custom/ToonAdvanced", ShaderProgram.Toon),
        ("Custom/ToonGlow", ShaderProgram.Toon),
        ("Custom/ToonAdvancedGlow", ShaderProgram.Toon),
        ("Custom/Hair", ShaderProgram.Toon),
        ("Custom/HairAdvanced", ShaderProgram.Toon),
        ("Custom/Face", ShaderProgram.ToonFace),
        ("Custom/FaceAdvanced", ShaderProgram.ToonFace),
        ("Custom/PartFade", ShaderProgram.PartFade),
        ("Custom/RimNoTex", ShaderProgram.RimNoTex),
        ("Custom/UnlockModel", ShaderProgram.DissolveIn),
        ("Custom/MarkBlockShader", ShaderProgram.Unlit),
        ("Custom/UIHead", ShaderProgram.Portrait),
        ("UI/GRenderShader", ShaderProgram.Merge),
        ("UI/SimpleRender", ShaderProgram.GreyPicture),
        ("UI/Emoji", ShaderProgram.Emoji),
        ("Particles/Additive", ShaderProgram.Additive),
        ("Custom/SkillWarning", ShaderProgram.ProgressFill),
        ("Custom/OccupyFlag", ShaderProgram.FlagBurn),
        ("Custom/ShadowProjector", ShaderProgram.Projector),
        ("Custom/Mirror", ShaderProgram.Mirror),
        ("AfterEffects/Blur", ShaderProgram.Blur),
        ("AfterEffects/RadialBlur", ShaderProgram.RadialBlur),
        ("AfterEffects/TearsureSearch", ShaderProgram.ColorTint),
        ("AfterEffects/Wave", ShaderProgram.Ripple),
        ("AfterEffects/PostEffectWater", ShaderProgram.UnderWater),
        ("AfterEffects/BarrelDistortion", ShaderProgram.BarrelDistortion),
        ("AfterEffects/GhostScene", ShaderProgram.GhostScene),
        ("AfterEffects/Bloom", ShaderProgram.Bloom),
        ("AfterEffects/GreyEffect", ShaderProgram.GreyWindow),
    ];

    /// <summary>Registers the game's shader names with their programs; registering them again changes nothing.</summary>
    public static void Define()
    {
        // Rows go in table order with no catch: if one registration throws, the rows before it
        // have been handed over and the later ones are not.
        foreach (var (name, program) in _shaders)
        {
            Shader.Register(name, program);
        }
    }
}
