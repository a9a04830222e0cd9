/*
 * Builds role models from lists of parts and inspects the result: which parts got a renderer,
 * where they hang, which bones and shader values they carry, and which asset paths were loaded.
 * Most tests start from RoleModelWorld.Outfit, change it by position (clothes first, hair second,
 * sword last) and pass it to Built, which shows the model and steps the world until its creation
 * is reported. Tests that must alter the record itself repeat those steps by hand. The model's
 * garbage list serves as the trace of loaded paths, and a LogCapture opened before the build
 * collects the errors raised during it.
 */
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>Part batches of a role model: what is loaded, what is assembled where, bones bound by name, faces, hair, effects and cancelled batches.</summary>
public sealed class RoleModelPartsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_batch_with_a_hidden_part_completes_after_the_others_arrive_and_hangs_and_merges_them()
    {
        var parts = RoleModelWorld.Outfit();
        parts.Add(RoleModelWorld.Part(1070001, 5, "Hat01", row => row.mountPoint = "EffectHead"));
        // A part marked hidden is skipped before loading, so its path must be missing from garbage
        // as well as its name from the assembled parts.
        parts[^1].MarkAsHide = true;

        var model = Built(parts);

        Assert.Equal(["Clothes", "Face", "Hair", "WeaponRight"], RoleModelWorld.PartNames(model));
        Assert.DoesNotContain(model.garbage, path => path.Contains("Hat01", StringComparison.Ordinal));
        // One renderer for each of clothes, face, hair and sword; the hidden hat adds none.
        Assert.Equal(4, model.rendererList.Count);
        Assert.IsType<SkinnedMeshRenderer>(model.partInfoDic[PartData.PartTypeEnum.Clothes].renderer);
        Assert.Equal("RightHand", model.GetPartTransform(PartData.PartTypeEnum.WeaponRight)!.Parent!.Owner.Name);
    }

    [Fact]
    public void A_merged_part_shares_the_template_mesh_and_material_and_is_bound_to_the_body_bones_by_name()
    {
        var first = Built(RoleModelWorld.Outfit(), "a");
        var second = Built(RoleModelWorld.Outfit(), "b");
        var clothes = (SkinnedMeshRenderer)first.partInfoDic[PartData.PartTypeEnum.Clothes].renderer!;
        var other = (SkinnedMeshRenderer)second.partInfoDic[PartData.PartTypeEnum.Clothes].renderer!;

        // Mesh and material are the template's own objects, so changing either through one role
        // would show on every role wearing the part. Only the bone array is resolved per body.
        Assert.Same(clothes.SharedMesh, other.SharedMesh);
        Assert.Same(clothes.SharedMaterial, other.SharedMaterial);
        // Order matters as much as the names, because skin weights refer to bones by their index
        // in this array.
        Assert.Equal(["Hips", "Spine", "Head", "LeftArm", "LeftHand", "RightArm", "RightHand", "LeftLeg", "RightLeg"], clothes.Bones.Select(b => b!.Owner.Name));
        // Each bone has to be the very transform of this body, not one of the same name in the
        // part's template.
        Assert.All(clothes.Bones, bone => Assert.Same(first.transformChildren[bone!.Owner.Name], bone));
        Assert.True(clothes.Bones[0]!.IsChildOf(first.body!.Transform));
    }

    [Fact]
    public void Bones_the_body_lacks_stay_empty_and_a_merged_part_without_a_skinned_mesh_is_logged_and_left_out()
    {
        var beast = RoleModelWorld.Part(1010003, 4, "Beast");
        // The beast takes the place of the outfit's clothes, which Skip(1) drops. Its mesh names
        // six bones, of which this body has only Spine.
        beast.modelPathMale = "Assets/Res/Character/Monster/201001.prefab";
        var sword = RoleModelWorld.Part(1090009, 13, "Sword");
        // Type 13 lands in the Tail slot, whose part is merged into the body and so needs a
        // skinned mesh, which the sword's prefab does not have.
        sword.modelPathMale = "Assets/Res/Character/Player/Weapon/Sword01/Male.prefab";
        using var logs = new LogCapture();

        var model = Built([beast, sword, .. RoleModelWorld.Outfit().Skip(1)]);

        var bones = ((SkinnedMeshRenderer)model.partInfoDic[PartData.PartTypeEnum.Clothes].renderer!).Bones;
        // Unmatched bones keep their slot as null instead of being removed, since dropping them
        // would shift the indices the skin weights use.
        Assert.Equal(["Spine", null, null, null, null, null], bones.Select(b => b?.Owner.Name));
        Assert.Single(logs.Lines(LogLevel.Error, "Sword01/Male.prefab is not a skinned mesh"));
        // The slot keeps its entry in partInfoDic but has no renderer, and PartNames leaves it
        // out.
        Assert.Null(model.partInfoDic[PartData.PartTypeEnum.Tail].renderer);
        Assert.Equal(["Clothes", "Face", "Hair", "WeaponRight"], RoleModelWorld.PartNames(model));
    }

    [Fact]
    public void A_part_whose_path_the_loader_refuses_is_logged_and_skipped_and_the_others_assemble()
    {
        var stray = RoleModelWorld.Part(1010004, 4, "Stray");
        // The path climbs out of the asset folder with "..", which the loader refuses. The batch
        // must still complete, or Built would not see the creation reported.
        stray.modelPathMale = "Assets/Res/Character/../../../outside.prefab";
        using var logs = new LogCapture();

        var model = Built([stray, .. RoleModelWorld.Outfit().Skip(1)]);

        Assert.NotEmpty(logs.Lines(LogLevel.Error, "Refused asset path"));
        Assert.Equal(["Face", "Hair", "WeaponRight"], RoleModelWorld.PartNames(model));
    }

    [Fact]
    public void The_face_takes_the_eye_and_mouth_textures_of_the_batch_and_hair_its_own_colours()
    {
        var model = Built(RoleModelWorld.Outfit());

        var face = model.face!;
        Assert.Equal("Face", face.Owner.Name);
        Assert.Equal((16, 8), (face.eyeTex!.Width, face.eyeTex.Height));
        Assert.NotNull(face.mouthTex);
        // The texture has to reach the material too, not just the field on the face.
        Assert.Same(face.eyeTex, face.material!.GetTexture(ShaderProperty.EyeTex));
        var hair = model.partInfoDic[PartData.PartTypeEnum.Hair].renderer!;
        // The colour cell is given in bytes and written as a fraction: red 120 becomes 120 / 255,
        // about 0.471, compared to three decimals.
        Assert.Equal(new Color(120 / 255f, 80 / 255f, 40 / 255f, 1f).R, RoleModelWorld.Vector(hair, ShaderProperty.Color).X, 3);
        Assert.Equal(1f, RoleModelWorld.Vector(hair, ShaderProperty.RimColor).X, 3);
        Assert.NotEqual(RoleModelWorld.Unset, RoleModelWorld.Vector(hair, ShaderProperty.JitterMap).X);
    }

    [Fact]
    public void Hair_without_colour_cells_writes_no_colours()
    {
        var parts = RoleModelWorld.Outfit();
        // This row sets a texture but no colour cells, so both colour properties must still read
        // as Unset, the marker for a value that was not written.
        parts[1] = RoleModelWorld.Part(1020001, 7, "Hair01", row => row.texture = "Hair01");

        var hair = Built(parts).partInfoDic[PartData.PartTypeEnum.Hair].renderer!;

        Assert.Equal(RoleModelWorld.Unset, RoleModelWorld.Vector(hair, ShaderProperty.Color).X);
        Assert.Equal(RoleModelWorld.Unset, RoleModelWorld.Vector(hair, ShaderProperty.RimColor).X);
    }

    [Fact]
    public void Bald_hair_loads_nothing_and_marks_the_face_without_hair()
    {
        var parts = RoleModelWorld.Outfit();
        parts[1] = RoleModelWorld.Part(1020000, 7, string.Empty);

        var model = Built(parts);

        Assert.Equal(["Clothes", "Face", "WeaponRight"], RoleModelWorld.PartNames(model));
        // With no hair part assembled, the face carries the information itself: its NoHair shader
        // value is 1.
        Assert.Equal(1f, RoleModelWorld.Float(model.partInfoDic[PartData.PartTypeEnum.Face].renderer!, ShaderProperty.NoHair));
    }

    [Fact]
    public void In_the_ui_a_transform_weapon_is_loaded_but_not_assembled()
    {
        var parts = RoleModelWorld.Outfit();
        parts.Add(RoleModelWorld.Part(1090001, 10, "Cannon01", row => row.mountPoint = "WeaponPoint"));
        var record = RoleModelWorld.Record(parts);
        // Set before the model is made, because the choice not to assemble the weapon falls during
        // the build; this is why Built is not used here.
        record.IsInUI = true;
        var model = _world.Make("ui", record);
        model.Show();
        _world.StepUntil(() => _world.Reports.Contains("ui created"));

        Assert.Null(model.TransformWeapon);
        // The path in garbage proves that the weapon was loaded, so the null above comes from
        // assembly being skipped and not from a failed load.
        Assert.Contains("Assets/Res/Character/Player/Weapon/Cannon01/Male.prefab", model.garbage);
    }

    /// <summary>Part effect add type → the effect paths and roots in force, and how many effect objects hang on the sword.</summary>
    [Theory]
    [InlineData(2, "Glow01@WeaponPoint", 1)]
    [InlineData(1, "Trail01@WeaponPoint Glow01@WeaponPoint", 2)]
    public void A_part_effect_replaces_the_effect_on_its_root_or_with_add_type_1_is_added(int addType, string expected, int objects)
    {
        var parts = RoleModelWorld.Outfit();
        // The effect cell holds a name and its root node, so the sword's own effect is Trail01 on
        // WeaponPoint, the same root the part effect uses.
        parts[^1] = RoleModelWorld.Part(1060001, 1, "Sword01", row => (row.mountPoint, row.effect) = ("RightHand", "Trail01,WeaponPoint"));
        var record = RoleModelWorld.Record(parts);
        record.PartEffectDataHash[PartData.PartTypeEnum.WeaponRight] =
            new PartEffectData(new NConfig.X_part_effect { id = 1, type = 1, addType = addType, q_effect = "Glow01,WeaponPoint" });
        var model = _world.Make("p", record);
        model.Show();
        _world.StepUntil(() => _world.Reports.Contains("p created"));

        var sword = parts[^1];
        // The two lists run in parallel, and each pair is joined as file name and root. Add type 2
        // leaves only Glow01@WeaponPoint; add type 1 keeps Trail01 in front of it, giving two
        // objects.
        Assert.Equal(expected, string.Join(" ", sword.RealEffectPathFemales!.Zip(sword.RealEffectRootFemales!,
            (path, root) => Path.GetFileNameWithoutExtension(path) + "@" + root)));
        Assert.Equal(objects, model.partInfoDic[PartData.PartTypeEnum.WeaponRight].effRoots!.Count);
        Assert.All(model.partInfoDic[PartData.PartTypeEnum.WeaponRight].effRoots!, e => Assert.Equal("WeaponPoint", e.Transform.Parent!.Owner.Name));
    }

    [Fact]
    public void Two_quick_batches_leave_only_the_second_and_nothing_of_the_first_is_assembled_or_reported()
    {
        var model = Built(RoleModelWorld.Outfit());
        var calls = new List<string>();

        model.modelData.Parts[0] = RoleModelWorld.Part(1010002, 4, "Cloth02"); // not loaded yet: this batch waits
        model.UpdatePart(() => calls.Add("first"));
        // Read before the second batch replaces the first; without it the test could pass even if
        // the first batch had never been pending.
        var waiting = model.IsLoadingPart;
        model.modelData.Parts[0] = RoleModelWorld.Part(1010001, 4, "Cloth01"); // all loaded: this batch is assembled at once
        model.UpdatePart(() => calls.Add("second"));
        // Gives the load of the cancelled batch time to arrive, so a late callback or assembly
        // would be caught.
        _world.Step(10);

        Assert.True(waiting);
        Assert.Equal(["second"], calls);
        // The build accounts for "p created" and the second batch for "p parts"; a report from the
        // first batch would add a third entry.
        Assert.Equal(["p created", "p parts"], _world.Reports);
        Assert.Equal(1010001u, model.partInfoDic[PartData.PartTypeEnum.Clothes].data!.id);
        Assert.DoesNotContain(model.garbage, p => p.Contains("Cloth02", StringComparison.Ordinal));
        // The asset that only the cancelled batch wanted must not stay loaded.
        Assert.False(AssetsFactory.Instance.isAssetLoaded("Assets/Res/Character/Player/Clothes/Cloth02/Male.prefab"));
    }

    private RoleModel Built(List<PartData> parts, string name = "p")
    {
        var model = _world.Make(name, RoleModelWorld.Record(parts));
        model.Show();
        // Reports are shared by all models of the world and matched by name, so two models in one
        // test need different names; otherwise the second wait would be satisfied by the first
        // model's report.
        _world.StepUntil(() => _world.Reports.Contains(name + " created"));
        return model;
    }
}
