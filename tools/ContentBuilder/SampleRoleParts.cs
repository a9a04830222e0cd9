using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;
using SharpGLTF.Schema2;

namespace ContentBuilder;

/// <summary>
/// The role models assembled from parts: skeleton-only bodies (male and female) of the sample careers
/// at "Animation/{id}/", with their attach points and an animator whose states are the warrior clips;
/// the parts of the sample part rows (clothes with a second outfit, hair, face, weapons, hat, back and
/// the rest), skinned parts bound to bones of the same names as the body's; the face, hair, eye and mouth
/// textures (the eye texture a strip of two frames, open and closed); the weapon effect templates; the
/// bodies of the monster rows (the quadruped, each model in a colour of its own) and of the NPC (the warrior
/// figure); the ramp and jitter textures; and the shader assets the toon shading swaps between.
/// </summary>
public static class SampleRoleParts
{
    /// <summary>The body models of the careers: clips loaded one by one (1) and carried by the body (1002).</summary>
    public static readonly int[] BodyIds = [RoleTablesContent.PlayerModel, RoleTablesContent.ClipCarryingPlayerModel];

    /// <summary>The second outfit: clothes worn instead of the first.</summary>
    public const string SecondClothes = "Cloth02";

    /// <summary>The model the game gives a monster row without an icon.</summary>
    public const int IconlessModel = 200038;

    public static readonly Color ClothesColour = new(0.2f, 0.45f, 0.95f);
    public static readonly Color SecondClothesColour = new(0.2f, 0.75f, 0.3f);

    /// <summary>The robe of the character-creation screen, drawn with the plain toon shader that the unlock dissolve takes over.</summary>
    public const string CreationClothes = "Cloth03";

    public static readonly Color CreationClothesColour = new(0.85f, 0.55f, 0.15f);
    public static readonly Color SkinColour = new(0.95f, 0.7f, 0.55f);
    public static readonly Color HairColour = new(0.45f, 0.3f, 0.15f);
    public static readonly Color SwordColour = new(0.95f, 0.1f, 0.1f);
    public static readonly Color MonsterColour = new(0.5f, 0.3f, 0.25f);
    public static readonly Color NpcColour = new(0.95f, 0.8f, 0.15f);

    /// <summary>The models of the monster rows, each the quadruped body in its own colour; the plain monster's (the boar) in <see cref="MonsterColour"/>.</summary>
    public static readonly (int Icon, Color Colour)[] MonsterBodies =
    [
        (201001, MonsterColour), (201002, new(0.55f, 0.55f, 0.6f)), (201010, new(0.55f, 0.85f, 0.1f)), (201011, new(0.6f, 0.3f, 0.8f)),
        (201012, new(0.6f, 0.45f, 0.2f)), (201020, new(0.75f, 0.45f, 0.05f)), (201021, new(0.3f, 0.1f, 0.35f)), (201030, new(0.95f, 0.6f, 0.35f)),
        (201040, new(0.4f, 0.35f, 0.3f)), (CompanionContent.PuppetModel, new(0.85f, 0.85f, 0.95f)), (255007, new(0.2f, 0.6f, 0.7f)), (IconlessModel, new(0.25f, 0.25f, 0.3f)),
        (RoleTablesContent.FollowerModel, new(0.7f, 0.95f, 0.25f)), (RoleTablesContent.BoomerangModel, new(0.95f, 0.1f, 0.85f)),
    ];

    /// <summary>The shader assets and the shader names they hold.</summary>
    public static readonly (string Asset, string Shader)[] Shaders =
    [
        ("Hair", "Custom/Hair"), ("HairAdvanced", "Custom/HairAdvanced"), ("Face", "Custom/Face"), ("FaceAdvanced", "Custom/FaceAdvanced"),
        ("ToonGlow", "Custom/ToonGlow"), ("ToonAdvancedGlow", "Custom/ToonAdvancedGlow"), ("PartFade", "Custom/PartFade"),
        ("UnlockModel", "Custom/UnlockModel"),
    ];

    private const string Character = "Assets/Res/Character/Player/";
    private const string MonsterController = "Assets/Res/Character/Monster/Monster.controller";

    /// <summary>The humanoid's joints in skin order: the bones a skinned part is bound to by name.</summary>
    private static readonly (string Name, string? Parent, Vector3 Offset)[] _joints =
    [
        ("Hips", null, new(0, SampleFigures.HipHeight, 0)), ("Spine", "Hips", new(0, 0.15f, 0)), ("Head", "Spine", new(0, 0.55f, 0)),
        ("LeftArm", "Spine", new(0.28f, 0.45f, 0)), ("LeftHand", "LeftArm", new(0, -0.55f, 0)),
        ("RightArm", "Spine", new(-0.28f, 0.45f, 0)), ("RightHand", "RightArm", new(0, -0.55f, 0)),
        ("LeftLeg", "Hips", new(0.12f, -0.05f, 0)), ("RightLeg", "Hips", new(-0.12f, -0.05f, 0)),
    ];

    /// <summary>The body's attach points, which are not bones.</summary>
    private static readonly (string Name, string Parent, Vector3 Offset)[] _points =
    [
        ("WeaponPoint", "RightHand", new(0, -0.05f, 0.05f)), ("BackLeft", "Spine", new(0.12f, 0.3f, -0.15f)), ("BackRight", "Spine", new(-0.12f, 0.3f, -0.15f)),
        ("WaistLeft", "Hips", new(0.2f, 0.05f, 0)), ("WaistRight", "Hips", new(-0.2f, 0.05f, 0)), ("EffectBody", "Spine", new(0, 0.2f, 0)),
        ("Cannon", "Spine", new(0, 0.5f, -0.2f)), ("EffectHead", "Head", new(0, 0.15f, 0)),
    ];

    public static string BodyTemplate(int id, bool female) => $"{Character}Animation/{id}/{(female ? "Female" : "Male")}.prefab";

    public static string PartTemplate(string folder, string name, bool female) => $"{Character}{folder}/{name}/{(female ? "Female" : "Male")}.prefab";

    public static string MonsterTemplate(int icon) => $"Assets/Res/Character/Monster/{icon}.prefab";

    public static string NpcTemplate(int id) => $"Assets/Res/Character/NPC/{id}.prefab";

    /// <summary>Writes every body, part, texture, effect, monster and shader asset as bundles into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        foreach (var id in BodyIds)
        {
            foreach (var female in new[] { false, true })
            {
                WriteBody(folder, id, female);
            }
        }

        foreach (var female in new[] { false, true })
        {
            WriteParts(folder, female);
        }

        foreach (var effect in new[] { "Trail01", "Glow01", "Aura01" })
        {
            Text(folder, $"Assets/Res/Effect/Weapon/{effect}.prefab", EffectTemplate(effect));
        }

        Text(folder, MonsterController, "{\"name\": \"Monster\", \"states\": [" + string.Join(", ", SampleFigures.MountClipFiles().Select(Encoding.UTF8.GetString)) + "]}");
        foreach (var (icon, colour) in MonsterBodies)
        {
            var model = $"Assets/Res/Character/Monster/{icon}.glb";
            SingleBundle.Write(folder, model, SampleFigures.MountFile());
            Text(folder, MonsterTemplate(icon), Template(icon.ToString(CultureInfo.InvariantCulture), model, Material("Custom/Toon", colour), Animator(MonsterController)));
        }

        WriteNpc(folder, RoleTablesContent.Npc);

        SingleBundle.Write(folder, "Assets/Res/Shader/Ramp.png", Picture(16, 1, (x, _) => Grey(0.5f + (x / 30f))));
        SingleBundle.Write(folder, "Assets/Res/Shader/JitterMap.png", Picture(8, 8, (x, y) => Grey(((x * 7) + (y * 3)) % 8 / 8f)));
        foreach (var (asset, shader) in Shaders)
        {
            Text(folder, $"Assets/Res/Shader/{asset}.shader", shader + "\n");
        }
    }

    /// <summary>A skeleton-only body: the joints and attach points, no mesh; the parts bring the look.</summary>
    public static byte[] BodyModel(bool female)
    {
        var rig = new FigureRig(ModelRoot.CreateModel(), female ? "Female" : "Male");
        AddSkeleton(rig);
        foreach (var (name, parent, offset) in _points)
        {
            rig.Add(name, parent, offset, false);
        }

        return rig.Model.WriteGLB().ToArray();
    }

    /// <summary>The first outfit: torso, arms and legs skinned to the humanoid's bones.</summary>
    public static byte[] ClothesModel(bool female, bool second) => Skinned("Clothes", joints => new BoxMesh()
        .Box(new(0, 1.3f, 0), new(0.46f, 0.46f, 0.26f), joints["Spine"]).Box(new(0, 0.95f, 0), new(second ? 0.5f : 0.42f, 0.22f, 0.24f), joints["Hips"])
        .Box(new(0.3f, 1.3f, 0), new(0.12f, 0.55f, 0.12f), joints["LeftArm"]).Box(new(0.3f, 0.98f, 0), new(0.1f, 0.1f, 0.1f), joints["LeftHand"])
        .Box(new(-0.3f, 1.3f, 0), new(0.12f, 0.55f, 0.12f), joints["RightArm"]).Box(new(-0.3f, 0.98f, 0), new(0.1f, 0.1f, 0.1f), joints["RightHand"])
        .Box(new(0.12f, 0.45f, 0), new(0.15f, 0.9f, 0.16f), joints["LeftLeg"]).Box(new(-0.12f, 0.45f, 0), new(0.15f, 0.9f, 0.16f), joints["RightLeg"]));

    public static byte[] HairModel(bool female) => Skinned("Hair", joints => new BoxMesh()
        .Box(new(0, 1.94f, -0.02f), new(0.3f, 0.08f, 0.3f), joints["Head"]).Box(new(0, 1.76f, -0.14f), new(0.28f, female ? 0.4f : 0.3f, 0.06f), joints["Head"]));

    public static byte[] FaceModel(bool female) => Skinned("Face", joints => new BoxMesh()
        .Box(new(0, 1.78f, 0), new(0.26f, 0.28f, 0.26f), joints["Head"]));

    private static void WriteBody(string folder, int id, bool female)
    {
        var model = $"{Character}Animation/{id}/{(female ? "Female" : "Male")}Body.glb";
        var controller = $"{Character}Animation/{id}/Role.controller";
        SingleBundle.Write(folder, model, BodyModel(female));
        Text(folder, controller, "{\"name\": \"Role\", \"states\": [" + string.Join(", ", SampleFigures.HumanoidClipFiles().Select(Encoding.UTF8.GetString)) + "]}");
        Text(folder, BodyTemplate(id, female), Template(female ? "Female" : "Male", model, null, Animator(controller)));
    }

    /// <summary>The NPC: the whole warrior figure in one colour, playing the warrior clips of the first career's body.</summary>
    private static void WriteNpc(string folder, int id)
    {
        var model = $"Assets/Res/Character/NPC/{id}.glb";
        SingleBundle.Write(folder, model, SampleFigures.HumanoidModel());
        Text(folder, NpcTemplate(id), Template(id.ToString(CultureInfo.InvariantCulture), model, Material("Custom/Toon", NpcColour),
            Animator($"{Character}Animation/{RoleTablesContent.PlayerModel}/Role.controller")));
    }

    private static string Animator(string controller) =>
        "\"components\": [{\"type\": \"Animator\", \"fields\": {\"controller\": \"" + controller + "\"}}]";

    private static void WriteParts(string folder, bool female)
    {
        Part(folder, "Clothes", "Cloth01", female, ClothesModel(female, false), Material("Custom/ToonAdvanced", ClothesColour));
        Part(folder, "Clothes", SecondClothes, female, ClothesModel(female, true), Material("Custom/ToonAdvanced", SecondClothesColour));
        Part(folder, "Clothes", CreationClothes, female, ClothesModel(female, false), Material("Custom/Toon", CreationClothesColour));
        Part(folder, "Hair", "Hair01", female, HairModel(female), Material("Custom/HairAdvanced", Color.White));
        Part(folder, "Face", "Face01", female, FaceModel(female), Material("Custom/FaceAdvanced", Color.White));
        var weapons = new List<(string Folder, string Name, BoxMesh Mesh, Color Colour)>
        {
            ("Weapon", "Sword01", new BoxMesh().Box(new(0, -0.45f, 0), new(0.05f, 0.8f, 0.02f)).Box(new(0, -0.02f, 0), new(0.2f, 0.04f, 0.05f)), SwordColour),
            ("Weapon", "Torch01", new BoxMesh().Box(new(0, -0.3f, 0), new(0.05f, 0.5f, 0.05f)), new Color(0.9f, 0.6f, 0.1f)),
            ("Weapon", "Shield01", new BoxMesh().Box(Vector3.Zero, new(0.05f, 0.4f, 0.3f)), new Color(0.6f, 0.6f, 0.65f)),
            ("Weapon", "Cannon01", new BoxMesh().Box(Vector3.Zero, new(0.12f, 0.12f, 0.6f)), new Color(0.3f, 0.3f, 0.3f)),
            ("Weapon", "Fortress01", new BoxMesh().Box(Vector3.Zero, new(0.2f, 0.2f, 0.8f)), new Color(0.3f, 0.3f, 0.3f)),
            ("Hat", "Hat01", new BoxMesh().Box(new(0, 0.06f, 0), new(0.34f, 0.12f, 0.34f)).Box(new(0, 0.01f, 0), new(0.46f, 0.02f, 0.46f)), new Color(0.55f, 0.2f, 0.6f)),
            ("Hat", "Hood01", new BoxMesh().Box(new(0, -0.08f, -0.02f), new(0.32f, 0.34f, 0.32f)), new Color(0.3f, 0.3f, 0.35f)),
            ("Back", "Cape01", new BoxMesh().Box(new(0.12f, -0.35f, -0.03f), new(0.5f, 0.8f, 0.03f)), new Color(0.75f, 0.15f, 0.2f)),
        };
        for (var career = 1; career <= RoleTablesContent.CareerDefaultParts.Length; career++)
        {
            weapons.Add(("Weapon", $"Weapon{career}R", new BoxMesh().Box(new(0, -0.3f, 0), new(0.05f, 0.6f, 0.03f)), SwordColour));
            weapons.Add(("Weapon", $"Weapon{career}L", new BoxMesh().Box(Vector3.Zero, new(0.05f, 0.3f, 0.25f)), new Color(0.6f, 0.6f, 0.65f)));
        }

        foreach (var (partFolder, name, mesh, colour) in weapons)
        {
            Part(folder, partFolder, name, female, Rigid(name, mesh), Material("Custom/ToonAdvanced", colour));
        }

        SingleBundle.Write(folder, $"{Character}Hair/Hair01/{Gender(female)}.png", Picture(4, 4, (_, _) => new Color32(255, 255, 255, 255)));
        SingleBundle.Write(folder, $"{Character}Face/Face01/{Gender(female)}.png", Picture(4, 4, (_, _) => Colour32(SkinColour)));
        SingleBundle.Write(folder, $"{Character}Eye/Eye01/{Gender(female)}.png", EyeStrip());
        SingleBundle.Write(folder, $"{Character}Mouth/Mouth01/{Gender(female)}.png", Picture(8, 8, (x, y) => y == 2 && x is >= 3 and <= 4 ? new Color32(150, 40, 40, 255) : default));
    }

    /// <summary>Two frames side by side, 8 × 8 each: open eyes (dark dots) and closed eyes (thin lines) on a clear face.</summary>
    private static byte[] EyeStrip() => Picture(16, 8, (x, y) =>
    {
        var frameX = x % 8;
        var eye = frameX is 2 or 5;
        var open = x < 8 ? eye && y is 4 or 5 : eye && y == 4;
        return open ? new Color32(20, 20, 30, 255) : default;
    });

    private static string Gender(bool female) => female ? "Female" : "Male";

    private static void Part(string folder, string partFolder, string name, bool female, byte[] model, string material)
    {
        var modelPath = $"{Character}{partFolder}/{name}/{Gender(female)}.glb";
        SingleBundle.Write(folder, modelPath, model);
        Text(folder, PartTemplate(partFolder, name, female), Template(name, modelPath, material, null));
    }

    private static byte[] Skinned(string name, Func<Dictionary<string, int>, BoxMesh> geometry)
    {
        var rig = new FigureRig(ModelRoot.CreateModel(), name);
        var joints = AddSkeleton(rig);
        rig.AddSkinned(name, geometry(joints));
        return rig.Model.WriteGLB().ToArray();
    }

    /// <summary>The humanoid's bones, the same for both genders: the clips, shared by both, hold the hips at one height.</summary>
    private static Dictionary<string, int> AddSkeleton(FigureRig rig)
    {
        var joints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, parent, offset) in _joints)
        {
            joints[name] = rig.Add(name, parent, offset, true);
        }

        return joints;
    }

    private static byte[] Rigid(string name, BoxMesh mesh)
    {
        var model = ModelRoot.CreateModel();
        model.UseScene(name).CreateNode(name).Mesh = GltfWriter.Mesh(model, name, mesh, skinned: false);
        return model.WriteGLB().ToArray();
    }

    private static string EffectTemplate(string name) =>
        "{\"name\": \"" + name + "\", \"children\": [{\"name\": \"Spark\", \"components\": [{\"type\": \"ParticleSystem\", \"fields\": {"
        + "\"Loop\": true, \"RateOverTime\": 25, \"StartSpeed\": 0.3, \"ShapeRadius\": 0.1, \"StartLifetime\": 0.6, \"StartSize\": 0.12, \"EndSize\": 0.02, "
        + "\"StartColor\": [1, 0.85, 0.3, 1], \"EndColor\": [1, 0.3, 0, 0], \"Seed\": 9}}, {\"type\": \"ParticleSystemRenderer\", \"fields\": {\"Additive\": true, "
        + "\"Color\": [1, 1, 1, 1], \"Texture\": \"" + ParticlePictures.Dot + "\"}}]}]}";

    private static string Template(string name, string model, string? material, string? components) =>
        "{\"name\": \"" + name + "\", \"model\": \"" + model + "\"" + (material == null ? string.Empty : ", \"material\": " + material)
        + (components == null ? string.Empty : ", " + components) + "}";

    private static string Material(string shader, Color colour) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"shader\": \"{shader}\", \"properties\": {{\"_Color\": [{colour.R}, {colour.G}, {colour.B}, {colour.A}]}}}}");

    private static byte[] Picture(int width, int height, Func<int, int, Color32> pixel)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = pixel(x, y);
            }
        }

        return new Texture2D(width, height, pixels).EncodeToPng();
    }

    private static Color32 Grey(float level)
    {
        var value = (byte)Math.Clamp(level * 255f, 0f, 255f);
        return new Color32(value, value, value, 255);
    }

    private static Color32 Colour32(Color colour) =>
        new((byte)(colour.R * 255f), (byte)(colour.G * 255f), (byte)(colour.B * 255f), 255);

    private static void Text(string folder, string assetPath, string text) => SingleBundle.WriteText(folder, assetPath, text);
}
