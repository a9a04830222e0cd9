using System.Numerics;
using SharpGLTF.Schema2;

namespace ContentBuilder;

/// <summary>
/// The sample role models: a low-poly skinned humanoid (body, clothes and hair skinned to one skeleton,
/// the attach nodes the role model looks up, a sword hung on the weapon point) and a quadruped mount
/// with a "Mount" node where the rider sits. Their clips are named by clip number (warrior pose 20,
/// mount pose 10) and written both inside the models and as ".anim" files beside them. The warrior's
/// body template, which the role model assembles from parts, is <see cref="SampleRoleParts"/>'s.
/// </summary>
public static class SampleFigures
{
    public const string PlayerModel = "Assets/Res/Character/Player/Animation/1/Male.glb";
    public const string PlayerClips = "Assets/Res/Character/Player/Animation/1/MaleClip/{0}.anim";

    /// <summary>The female body's clip files: the same clips as the male's (both share one skeleton).</summary>
    public const string FemalePlayerClips = "Assets/Res/Character/Player/Animation/1/FemaleClip/{0}.anim";
    public const string MountTemplate = "Assets/Res/Character/Mount/500001.prefab";
    public const string MountModel = "Assets/Res/Character/Mount/500001.glb";
    public const string MountClips = "Assets/Res/Character/Mount/500001Clip/{0}.anim";

    /// <summary>Warrior stand, idle, run, attack, hurt and die; mount idle, run and fall, and the rise the born monster plays on the same body.</summary>
    public const string Stand = "20100", Idle = "20103", Run = "20120", Attack = "20401", Hurt = "20140", Die = "20160", MountIdle = "10103", MountRun = "10120", MountFall = "10160", Rise = "10001";

    /// <summary>The warrior's entrance as it appears on the map, and its power-up when its job branch transforms.</summary>
    public const string Birth = "20001", PowerUp = "20457";

    /// <summary>Warrior walk and dead pose; the rider's seat on the mount.</summary>
    public const string Walk = "20121", DeadPose = "20162", Ride = "10111";

    /// <summary>The jump clips: two standing (start, land) and two while moving.</summary>
    public const string JumpStill = "10133", JumpStillLand = "10137", JumpMoving = "10134", JumpMovingLand = "10138";

    /// <summary>The height of the humanoid's hips joint above its origin, for both genders.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>The hips joint's height when sitting on the ground, the legs flat before it.</summary>
    private const float GroundSittingHips = 0.13f;

    /// <summary>The top of the mount's back above its spine joint.</summary>
    private const float MountBackTop = 0.25f;

    /// <summary>How high above its origin the humanoid's hips rest on a seat: the bottom of its hips' box.</summary>
    private const float RiderSittingHeight = 0.88f;

    /// <summary>Writes the object templates, models and clips as bundles into <paramref name="folder"/>, one per asset path.</summary>
    public static void Write(string folder)
    {
        WriteBundle(folder, MountTemplate, Template("500001", MountModel));
        WriteBundle(folder, PlayerModel, Humanoid(out var playerClips));
        foreach (var clip in playerClips)
        {
            WriteBundle(folder, string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerClips, clip.Name), clip.AnimFile());
            WriteBundle(folder, string.Format(System.Globalization.CultureInfo.InvariantCulture, FemalePlayerClips, clip.Name), clip.AnimFile());
        }

        WriteBundle(folder, MountModel, Mount(out var mountClips));
        foreach (var clip in mountClips)
        {
            WriteBundle(folder, string.Format(System.Globalization.CultureInfo.InvariantCulture, MountClips, clip.Name), clip.AnimFile());
        }
    }

    /// <summary>The humanoid's glTF binary file.</summary>
    public static byte[] HumanoidModel() => Humanoid(out _);

    /// <summary>The humanoid's clips as ".anim" files.</summary>
    public static IEnumerable<byte[]> HumanoidClipFiles() => HumanoidClips().Select(clip => clip.AnimFile());

    /// <summary>The mount's clips as ".anim" files.</summary>
    public static IEnumerable<byte[]> MountClipFiles()
    {
        Mount(out var clips);
        return clips.Select(clip => clip.AnimFile());
    }

    /// <summary>The mount's glTF binary file.</summary>
    public static byte[] MountFile() => Mount(out _);

    /// <summary>The humanoid as glTF binary bytes, with its clips.</summary>
    internal static byte[] Humanoid(out FigureClip[] clips)
    {
        var rig = new FigureRig(ModelRoot.CreateModel(), "Male");
        int hips = rig.Add("Hips", null, new(0, HipHeight, 0), true), spine = rig.Add("Spine", "Hips", new(0, 0.15f, 0), true);
        int head = rig.Add("Head", "Spine", new(0, 0.55f, 0), true);
        int leftArm = rig.Add("LeftArm", "Spine", new(0.28f, 0.45f, 0), true), leftHand = rig.Add("LeftHand", "LeftArm", new(0, -0.55f, 0), true);
        int rightArm = rig.Add("RightArm", "Spine", new(-0.28f, 0.45f, 0), true), rightHand = rig.Add("RightHand", "RightArm", new(0, -0.55f, 0), true);
        int leftLeg = rig.Add("LeftLeg", "Hips", new(0.12f, -0.05f, 0), true), rightLeg = rig.Add("RightLeg", "Hips", new(-0.12f, -0.05f, 0), true);
        rig.Add("WeaponPoint", "RightHand", new(0, -0.05f, 0.05f), false);
        rig.Add("BackLeft", "Spine", new(0.12f, 0.3f, -0.15f), false);
        rig.Add("BackRight", "Spine", new(-0.12f, 0.3f, -0.15f), false);
        rig.Add("WaistLeft", "Hips", new(0.2f, 0.05f, 0), false);
        rig.Add("WaistRight", "Hips", new(-0.2f, 0.05f, 0), false);
        rig.AddSkinned("Body", new BoxMesh()
            .Box(new(0, 0.98f, 0), new(0.4f, 0.2f, 0.22f), hips).Box(new(0, 1.33f, 0), new(0.44f, 0.46f, 0.24f), spine)
            .Box(new(0, 1.78f, 0), new(0.26f, 0.28f, 0.26f), head)
            .Box(new(0.3f, 1.3f, 0), new(0.12f, 0.55f, 0.12f), leftArm).Box(new(0.3f, 0.98f, 0), new(0.1f, 0.1f, 0.1f), leftHand)
            .Box(new(-0.3f, 1.3f, 0), new(0.12f, 0.55f, 0.12f), rightArm).Box(new(-0.3f, 0.98f, 0), new(0.1f, 0.1f, 0.1f), rightHand)
            .Box(new(0.12f, 0.45f, 0), new(0.15f, 0.9f, 0.16f), leftLeg).Box(new(-0.12f, 0.45f, 0), new(0.15f, 0.9f, 0.16f), rightLeg));
        rig.AddSkinned("Clothes", new BoxMesh()
            .Box(new(0, 1.3f, 0), new(0.48f, 0.36f, 0.28f), spine).Box(new(0, 0.92f, 0), new(0.46f, 0.2f, 0.28f), hips));
        rig.AddSkinned("Hair", new BoxMesh()
            .Box(new(0, 1.94f, -0.02f), new(0.3f, 0.08f, 0.3f), head).Box(new(0, 1.76f, -0.14f), new(0.28f, 0.3f, 0.06f), head));
        rig.AddRigid("Sword", "WeaponPoint", new BoxMesh().Box(new(0, -0.45f, 0), new(0.05f, 0.8f, 0.02f)).Box(new(0, -0.02f, 0), new(0.2f, 0.04f, 0.05f)));
        clips = HumanoidClips();
        return Finish(rig, clips);
    }

    /// <summary>The mount as glTF binary bytes, with its clips.</summary>
    internal static byte[] Mount(out FigureClip[] clips)
    {
        var rig = new FigureRig(ModelRoot.CreateModel(), "Mount");
        int spine = rig.Add("Spine", null, new(0, 0.9f, 0), true), neck = rig.Add("Neck", "Spine", new(0, 0.15f, 0.55f), true);
        int frontLeft = rig.Add("LegFL", "Spine", new(0.2f, -0.1f, 0.45f), true), frontRight = rig.Add("LegFR", "Spine", new(-0.2f, -0.1f, 0.45f), true);
        int backLeft = rig.Add("LegBL", "Spine", new(0.2f, -0.1f, -0.45f), true), backRight = rig.Add("LegBR", "Spine", new(-0.2f, -0.1f, -0.45f), true);
        // The rider's origin (its feet) goes on the seat: below the top of the back by the rider's
        // sitting height, so that its hips rest on the back.
        rig.Add("Mount", "Spine", new(0, MountBackTop - RiderSittingHeight, 0), false);
        rig.AddSkinned("Body", new BoxMesh()
            .Box(new(0, 0.95f, 0), new(0.5f, 0.4f, 1.2f), spine).Box(new(0, 1.2f, 0.75f), new(0.25f, 0.3f, 0.45f), neck)
            .Box(new(0.2f, 0.4f, 0.45f), new(0.12f, 0.8f, 0.12f), frontLeft).Box(new(-0.2f, 0.4f, 0.45f), new(0.12f, 0.8f, 0.12f), frontRight)
            .Box(new(0.2f, 0.4f, -0.45f), new(0.12f, 0.8f, 0.12f), backLeft).Box(new(-0.2f, 0.4f, -0.45f), new(0.12f, 0.8f, 0.12f), backRight));
        clips =
        [
            new FigureClip(MountIdle, 2f, false).Turn("Neck", Vector3.UnitX, (0f, 0f), (1f, 6f), (2f, 0f)),
            new FigureClip(MountRun, 0.6f, true)
                .Turn("LegFL", Vector3.UnitX, (0f, 30f), (0.3f, -30f), (0.6f, 30f)).Turn("LegBR", Vector3.UnitX, (0f, 30f), (0.3f, -30f), (0.6f, 30f))
                .Turn("LegFR", Vector3.UnitX, (0f, -30f), (0.3f, 30f), (0.6f, -30f)).Turn("LegBL", Vector3.UnitX, (0f, -30f), (0.3f, 30f), (0.6f, -30f)),
            new FigureClip(Rise, 1f, false).Move("Spine", (0f, new Vector3(0, 0.3f, 0)), (1f, new Vector3(0, 0.9f, 0))),

            // The fall of a quadruped that dies: it topples onto its side, its back coming to rest half its width above the ground.
            new FigureClip(MountFall, 0.8f, false).Turn("Spine", Vector3.UnitZ, (0f, 0f), (0.8f, 90f)).Move("Spine", (0f, new Vector3(0, 0.9f, 0)), (0.8f, new Vector3(0, 0.3f, 0))),
        ];
        return Finish(rig, clips);
    }

    /// <summary>
    /// The humanoid's clips, each holding at rest the bones it does not move itself (the hips in
    /// their place too), so that riding's parted legs or a fall's lowered hips do not linger into the
    /// clip after it.
    /// </summary>
    private static FigureClip[] HumanoidClips()
    {
        var clips = PosedClips();
        var turned = clips.SelectMany(clip => clip.TurnedBones).Distinct().ToArray();
        foreach (var clip in clips)
        {
            clip.HoldAtRest(turned).HoldInPlace("Hips", new(0, HipHeight, 0));
        }

        return clips;
    }

    private static FigureClip[] PosedClips() =>
    [
        .. StanceClips("20"),
        new FigureClip(Attack, 1f, false).Turn("RightArm", Vector3.UnitX, (0f, 0f), (0.4f, -120f), (0.7f, -40f), (1f, 0f)),
        new FigureClip(DeadPose, 0.1f, false).Turn("Hips", Vector3.UnitX, (0f, -90f), (0.1f, -90f)).Move("Hips", (0f, new Vector3(0, 0.2f, 0)), (0.1f, new Vector3(0, 0.2f, 0))),
        new FigureClip(Birth, 0.6f, false).Turn("Spine", Vector3.UnitX, (0f, -30f), (0.6f, 0f)),
        Raised(PowerUp, 1f),
        Riding(),
        Jump(JumpStill, 0.4f), Jump(JumpStillLand, 0.3f), Jump(JumpMoving, 0.4f), Jump(JumpMovingLand, 0.3f),
        .. StanceClips("30"), .. StanceClips("32"), .. StanceClips("40"),
    ];

    /// <summary>
    /// Stand, idle, run, walk, hurt and die of one career pose (its two-digit number first in each
    /// clip name), so players of every sample career move; the warrior's are pose 20's. Then the
    /// seated ones (rest, rest idle, stand up, sit down) and the show pose of the role-selection stage,
    /// both arms raised: after the stand, which stays the first clip of the figure and so the pose a
    /// figure takes before any clip is asked for.
    /// </summary>
    private static FigureClip[] StanceClips(string pose) =>
    [
        new FigureClip(pose + "100", 2f, true).Turn("Spine", Vector3.UnitX, (0f, 0f), (1f, 3f), (2f, 0f)),
        new FigureClip(pose + "103", 2f, false).Turn("Head", Vector3.UnitY, (0f, 0f), (0.7f, 25f), (1.4f, -25f), (2f, 0f)),
        new FigureClip(pose + "120", 0.8f, true)
            .Turn("LeftLeg", Vector3.UnitX, (0f, 35f), (0.4f, -35f), (0.8f, 35f)).Turn("RightLeg", Vector3.UnitX, (0f, -35f), (0.4f, 35f), (0.8f, -35f))
            .Turn("LeftArm", Vector3.UnitX, (0f, -30f), (0.4f, 30f), (0.8f, -30f)).Turn("RightArm", Vector3.UnitX, (0f, 30f), (0.4f, -30f), (0.8f, 30f)),
        new FigureClip(pose + "121", 1.2f, true)
            .Turn("LeftLeg", Vector3.UnitX, (0f, 20f), (0.6f, -20f), (1.2f, 20f)).Turn("RightLeg", Vector3.UnitX, (0f, -20f), (0.6f, 20f), (1.2f, -20f)),
        new FigureClip(pose + "140", 0.5f, false).Turn("Spine", Vector3.UnitX, (0f, 0f), (0.15f, -15f), (0.5f, 0f)),
        new FigureClip(pose + "160", 1.2f, false).Turn("Hips", Vector3.UnitX, (0f, 0f), (1.2f, -90f)).Move("Hips", (0f, new Vector3(0, HipHeight, 0)), (1.2f, new Vector3(0, 0.2f, 0))),
        Seated(pose + "183", 0.5f, (0f, 0f), (0.5f, -90f)),
        Seated(pose + "180", 2f, (0f, -90f), (2f, -90f)),
        Seated(pose + "181", 2f, (0f, -90f), (1f, -80f), (2f, -90f)),
        Seated(pose + "182", 0.5f, (0f, -90f), (0.5f, 0f)),
        Raised(pose + "184", 2f),
    ];

    /// <summary>
    /// Both legs bent forward by the keys, the hips lowered with them: sitting down, resting, standing
    /// up. At a right angle the legs lie on the ground and the hips sit at <see cref="GroundSittingHips"/>.
    /// </summary>
    private static FigureClip Seated(string name, float length, params (float Time, float Degrees)[] keys) =>
        new FigureClip(name, length, false).Turn("LeftLeg", Vector3.UnitX, keys).Turn("RightLeg", Vector3.UnitX, keys)
            .Move("Hips", [.. keys.Select(key => (key.Time, new Vector3(0, HipHeight + ((GroundSittingHips - HipHeight) * -key.Degrees / 90f), 0)))]);

    /// <summary>
    /// Seated astride (the mount's seat puts the hips on its back): the legs part about the mount's
    /// back and reach forward a little, and the arms hold out in front.
    /// </summary>
    private static FigureClip Riding() =>
        new FigureClip(Ride, 2f, true)
            .Turn("LeftLeg", Vector3.Normalize(new Vector3(-0.6f, 0f, 1f)), (0f, 35f), (2f, 35f))
            .Turn("RightLeg", Vector3.Normalize(new Vector3(-0.6f, 0f, -1f)), (0f, 35f), (2f, 35f))
            .Turn("LeftArm", Vector3.UnitX, (0f, -40f), (1f, -35f), (2f, -40f)).Turn("RightArm", Vector3.UnitX, (0f, -40f), (1f, -35f), (2f, -40f));

    /// <summary>Both arms raised high over the head and held there, then lowered at the end of the clip.</summary>
    private static FigureClip Raised(string name, float length) =>
        new FigureClip(name, length, false)
            .Turn("LeftArm", Vector3.UnitX, (0f, 0f), (length * 0.25f, -160f), (length * 0.75f, -160f), (length, 0f))
            .Turn("RightArm", Vector3.UnitX, (0f, 0f), (length * 0.25f, -160f), (length * 0.75f, -160f), (length, 0f));

    /// <summary>Arms raised and legs tucked at the middle of the clip.</summary>
    private static FigureClip Jump(string name, float length) =>
        new FigureClip(name, length, false)
            .Turn("LeftArm", Vector3.UnitX, (0f, 0f), (length / 2, -150f), (length, 0f)).Turn("RightArm", Vector3.UnitX, (0f, 0f), (length / 2, -150f), (length, 0f))
            .Turn("LeftLeg", Vector3.UnitX, (0f, 0f), (length / 2, -40f), (length, 0f)).Turn("RightLeg", Vector3.UnitX, (0f, 0f), (length / 2, -40f), (length, 0f));

    private static byte[] Finish(FigureRig rig, FigureClip[] clips)
    {
        foreach (var clip in clips)
        {
            clip.AddTo(rig);
        }

        return rig.Model.WriteGLB().ToArray();
    }

    /// <summary>An object template whose root builds the model below it.</summary>
    private static byte[] Template(string name, string modelPath) =>
        System.Text.Encoding.UTF8.GetBytes($"{{ \"name\": \"{name}\", \"model\": \"{modelPath}\" }}\n");

    private static void WriteBundle(string folder, string assetPath, byte[] bytes) => SingleBundle.Write(folder, assetPath, bytes);
}
