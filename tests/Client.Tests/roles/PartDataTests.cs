/*
 * Turns hand-filled table rows into part, part effect and hat placement data and checks what is
 * derived from them. Part tests use the Part helper at the end, which fills a row and then
 * constructs the PartData; the effect and hat tests build their own rows. Asset paths are compared
 * as text below one common player folder. No world or role is needed, just the engine state that
 * each test creates and disposes.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Engine;
using NConfig;
using Gender = ModelData.GenderEnum;

namespace Client.Tests.Roles;

/// <summary>Part definitions from part rows: paths by slot and gender, effects, placements and colours; and the hat placements.</summary>
public sealed class PartDataTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private const string Folder = "Assets/Res/Character/Player/";

    /// <summary>
    /// Slots 1 and 14 share the Weapon folder, and slots 20 and 0 both end up in Other. The {0}
    /// stays in the clip path as the place for a clip name.
    /// </summary>
    [Theory]
    [InlineData("4", "Clothes/B/Male.prefab", "Clothes/B/Female.prefab", "Clothes/B/FemaleClip/{0}.anim")]
    [InlineData("1", "Weapon/B/Male.prefab", "Weapon/B/Female.prefab", "Weapon/B/FemaleClip/{0}.anim")]
    [InlineData("14", "Weapon/B/Male.prefab", "Weapon/B/Female.prefab", "Weapon/B/FemaleClip/{0}.anim")]
    [InlineData("16", "MouthWidget/B/Male.prefab", "MouthWidget/B/Female.prefab", "MouthWidget/B/FemaleClip/{0}.anim")]
    [InlineData("20", "Other/B/Male.prefab", "Other/B/Female.prefab", "Other/B/FemaleClip/{0}.anim")]
    [InlineData("0", "Other/B/Male.prefab", "Other/B/Female.prefab", "Other/B/FemaleClip/{0}.anim")]
    public void Model_paths_and_clip_paths_follow_the_slot_folder(string type, string male, string female, string femaleClip)
    {
        var part = Part(r => (r.type, r.model) = (type, "B"));

        Assert.Equal((Folder + male, Folder + female), (part.GetAssetPath(Gender.Male), part.GetAssetPath(Gender.Female)));
        Assert.Equal(Folder + femaleClip, part.GetAnimationClipPath(Gender.Female));
        // The clip folder is the model path with its ending replaced: Clothes/B/Male.prefab gives
        // Clothes/B/MaleClip/{0}.anim.
        Assert.Equal(Folder + male.Replace(".prefab", "Clip/{0}.anim", StringComparison.Ordinal), part.animationClipMale);
    }

    [Fact]
    public void Eyes_have_only_textures_and_hairs_without_cells_show_no_hair()
    {
        // For slot 11 the model cell X is ignored and the texture cell alone gives a path. In slot
        // 7, a row with neither cell is what sets noHair.
        var eye = Part(r => (r.type, r.model, r.texture) = ("11", "X", "A"));
        var bald = Part(r => r.type = "7");
        var hair = Part(r => (r.type, r.model, r.texture) = ("7", "H", "T"));

        Assert.Equal((Folder + "Eye/A/Male.png", null, null), (eye.GetTexturePath(Gender.Male), eye.GetAssetPath(Gender.Male), eye.animationClipMale));
        Assert.Equal((true, null, null, null), (bald.noHair, bald.modelPathFemale, bald.texturePathFemale, bald.animationClipFemale));
        // The texture's folder is named by the texture cell T, not by the model cell H.
        Assert.Equal((false, Folder + "Hair/T/Female.png"), (hair.noHair, hair.GetTexturePath(Gender.Female)));
    }

    /// <summary>
    /// A model without a gender falls back to the female files, and a unisex part sends a male
    /// there too. The clip gender has to follow the same choice, or the clips would not match the
    /// model.
    /// </summary>
    [Theory]
    [InlineData(false, Gender.Male, "Male", Gender.Male)]
    [InlineData(false, Gender.Female, "Female", Gender.Female)]
    [InlineData(false, Gender.None, "Female", Gender.Female)]
    [InlineData(true, Gender.Male, "Female", Gender.Female)]
    public void Unisex_parts_and_genderless_models_use_the_female_assets(bool unisex, Gender gender, string file, Gender clipGender)
    {
        var part = Part(r => (r.type, r.model, r.unisex) = ("4", "B", unisex ? 1 : 0));

        Assert.Equal(Folder + "Clothes/B/" + file + ".prefab", part.GetAssetPath((int)gender));
        Assert.Equal(clipGender, part.GetGender(gender));
    }

    [Fact]
    public void Placement_effects_hidden_slots_and_animation_control_come_from_their_cells()
    {
        // Effects are read as pairs of name and mount root, so the trailing b is dropped. The
        // blanks around "5,6" are tolerated.
        var part = Part(r =>
        {
            (r.type, r.model, r.effect, r.hideOther, r.notControlAnimation) = ("10", "W", "a,Root,b", " 5,6 ", "2,1");
            (r.offset1, r.offset3, r.fadeRange, r.mountPoint, r.isTemporary) = ("1,2,3", "0,1,0", "0.5,1.5", "RightHand", 1);
        });

        Assert.Equal(["Assets/Res/Effect/Weapon/a.prefab"], part.EffectPathFemales);
        Assert.Equal(["Root"], part.EffectRootFemales);
        Assert.Equal([PartData.PartTypeEnum.Hat, PartData.PartTypeEnum.Back], part.HideOther);
        Assert.Equal((PartData.AnimationCtrlEnum.Several, Vector3.Zero, true, true), (part.animationCtrl.ctrlType, part.Scale, part.HasFadeEffect, part.IsTemporary));
        // The offset columns go to different places: offset1 moves the effect and offset3 the part
        // itself.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(0, 1, 0), "RightHand"), (part.EffectPosition, part.Position, part.MountPoint));
        var plain = Part(r => r.type = "1");
        Assert.Equal((false, true, Vector3.One), (plain.HasFadeEffect, plain.IsWeapon, plain.Scale));
    }

    [Fact]
    public void Colours_are_read_and_an_empty_colour_cell_is_no_colour()
    {
        var tinted = Part(r => (r.type, r.color, r.rimColor) = ("7", "255,0,51", null));

        // Channels are divided by 255, so 51 becomes 0.2.
        Assert.Equal((1f, 0f, 0.2f), (tinted.color!.Value.R, tinted.color.Value.G, tinted.color.Value.B));
        Assert.Null(tinted.rimColor);
    }

    [Fact]
    public void A_cell_that_would_leave_the_package_is_refused_with_its_row_and_gives_no_path()
    {
        using var log = new LogCapture();

        var part = Part(r => (r.modelId, r.type, r.model, r.effect) = (77, "4", "../../etc", "x/../../y,Root"));

        Assert.Equal((null, null, null), (part.modelPathMale, part.modelPathFemale, part.animationClipFemale));
        Assert.Empty(part.EffectPathFemales);
        // Two bad cells give three errors, because refusals are logged for paths and not for
        // cells.
        Assert.Equal(3, log.Count(LogLevel.Error, "X_parts row 77: the asset path"));
    }

    [Fact]
    public void A_part_effect_takes_its_slot_add_type_and_effect_pairs()
    {
        var effect = new PartEffectData(new X_part_effect { id = 5, type = 4, addType = 2, q_effect = "Aura,Body,Spark,Hand" });

        Assert.Equal((5, PartData.PartTypeEnum.Clothes, 2), (effect.Id, effect.PartType, effect.AddType));
        // Names and roots alternate in the cell and are split into two lists, where entries with
        // the same index belong together.
        Assert.Equal(["Assets/Res/Effect/Weapon/Aura.prefab", "Assets/Res/Effect/Weapon/Spark.prefab"], effect.EffectPathFemales);
        Assert.Equal(["Body", "Hand"], effect.EffectRootFemales);
    }

    /// <summary>
    /// None of these hair ids equals a row's id, so the row is found through a style derived from
    /// the hair id. Without a gender the male cells are used (1.1 and 0.05), unlike part models,
    /// which fall back to female.
    /// </summary>
    [Theory]
    [InlineData(31000000u, Gender.Male, 1.1f, 0.05f)]
    [InlineData(31000001u, Gender.Male, 1f, 0f)]
    [InlineData(310000109u, Gender.Female, 1f, 0.04f)]
    [InlineData(31000000u, Gender.None, 1.1f, 0.05f)]
    public void Hat_placements_are_keyed_by_the_hair_style_and_a_zero_scale_means_scale_1(uint hairId, Gender gender, float scale, float height)
    {
        var placements = new HatPRSData();
        placements.Add(new X_hatprs { hairId = 3100000, malePosition = "0,0.05,0", maleScale = "1.1,0,0", femaleScale = "0,2,2" });
        // The height 0.04 proves that this row was found, so the expected scale of 1 comes from
        // its zero scale cell and not from a missing row.
        placements.Add(new X_hatprs { hairId = 3100001, femalePosition = "0,0.04,0", femaleScale = "0,0,0" });

        placements.GetPRS(gender, hairId, out var position, out _, out var hatScale);

        Assert.Equal((scale, height), (hatScale.X, position.Y));
    }

    /// <summary>
    /// Cells that the action leaves alone keep their defaults, so a test states just what matters
    /// to it. The constructor must come after the fill, since it reads the row.
    /// </summary>
    private static PartData Part(Action<X_parts> fill)
    {
        var row = new X_parts { modelId = 1 };
        fill(row);
        return new PartData(row);
    }

    public void Dispose() => _engine.Dispose();
}
