#pragma warning disable IDE1006, CA1051, CA1707 // The record keeps the field and slot names the scripts and the role model use.
using System.Numerics;
using Engine.Rendering;
using NConfig;

namespace Assets.Scripts.RoleModule.Data;

/// <summary>
/// One worn part (hair, clothes, weapon, hat...): its slot, its male and female template, texture
/// and clip paths, its effects, its placement and the parts it hides. Built from a row of the part table.
/// </summary>
public class PartData
{
    private const string PlayerFolder = "Assets/Res/Character/Player/";
    private const string TableName = nameof(X_parts);

    public uint id;
    public string mountPoint = string.Empty;
    public string? animationClipFemale;
    public string? animationClipMale;
    public string? modelPathFemale;
    public string? modelPathMale;
    public string? texturePathFemale;
    public string? texturePathMale;
    public string[] effectPathFemales = [];
    public string[] effectRootFemales = [];
    public PartTypeEnum partType;
    public bool isTemporary;
    public bool isUnisex;

    /// <summary>The (lowest, highest) height between which the part fades; (0, 0) = no fade.</summary>
    public Vector2 fadeRange;

    public PartTypeEnum[]? hideOther;
    public bool noHair;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public AnimationCtrlClass animationCtrl = new();

    /// <summary>Set by the part list rebuild when another worn part hides this one.</summary>
    public bool MarkAsHide;

    public Vector3 EffectPosition;
    public Vector3 EffectRotation;

    /// <summary>From 1 on, this entry is not a part but the id of a part effect to apply.</summary>
    public int partEffectShowId;

    /// <summary>The part's colour (hair tint); none when the cell is empty.</summary>
    public Color? color;

    /// <summary>The part's rim colour; none when the cell is empty.</summary>
    public Color? rimColor;

    public PartData(X_parts row)
    {
        InitWithPart(row);
    }

    public enum PartTypeEnum
    {
        None = 0,
        WeaponRight = 1,
        WeaponLeft = 2,
        Cannon = 3,
        Clothes = 4,
        Hat = 5,
        Back = 6,
        Hair = 7,
        Face = 8,
        Ear = 9,
        TransformWeapon = 10,
        Eye = 11,
        Mouth = 12,
        Tail = 13,
        ViceWeapon = 14,
        Glass = 15,
        MouthWidget = 16,
        Bip001_Head = 17,
        Bip001_Neck = 18,
        Bip001_L_Clavicle = 19,
        Bip001_R_Clavicle = 20,
        Bip001_L_UpperArm = 21,
        Bip001_R_UpperArm = 22,
        Bip001_L_Forearm = 23,
        Bip001_R_Forearm = 24,
        Bip001_L_Hand = 25,
        Bip001_R_Hand = 26,
        Bip001_Spine1 = 27,
        Bip001_Spine = 28,
        Bip001_Pelvis = 29,
        Bip001_L_Thigh = 30,
        Bip001_R_Thigh = 31,
        Bip001_L_Calf = 32,
        Bip001_R_Calf = 33,
        Bip001_L_Foot = 34,
        Bip001_R_Foot = 35,
    }

    /// <summary>Whether the part's own animator plays the role's clips.</summary>
    public enum AnimationCtrlEnum
    {
        Default = 0,
        Not = 1,
        Several = 2,
    }

    public uint Id => id;

    public string MountPoint => mountPoint;

    public string[] EffectPathFemales => effectPathFemales;

    public string[] EffectRootFemales => effectRootFemales;

    public PartTypeEnum PartType => partType;

    public int PartTypeForLua => (int)partType;

    public bool IsTemporary => isTemporary;

    public bool IsUnisex => isUnisex;

    public Vector2 FadeRange => fadeRange;

    public PartTypeEnum[]? HideOther => hideOther;

    public bool NoHair => noHair;

    public AnimationCtrlClass AnimationCtrl => animationCtrl;

    public int PartEffectShowId => partEffectShowId;

    /// <summary>The effect paths in force after the part effect of this part type was merged in.</summary>
    public List<string>? RealEffectPathFemales { get; set; }

    public List<string>? RealEffectRootFemales { get; set; }

    public bool IsWeapon => partType is PartTypeEnum.WeaponRight or PartTypeEnum.WeaponLeft;

    public bool HasFadeEffect => fadeRange.LengthSquared() >= 1e-10f;

    /// <summary>Fills the part from its row.</summary>
    public void InitWithPart(X_parts row)
    {
        ArgumentNullException.ThrowIfNull(row);
        id = (uint)row.modelId;
        StringUtils.Parse(row.type, out uint type);
        partType = (PartTypeEnum)type;
        SetAssetPath(row.model ?? string.Empty, row.texture ?? string.Empty, partType);
        TableCellPath.ParseEffects(row.effect, TableName, id, out effectPathFemales, out effectRootFemales);
        isTemporary = row.isTemporary != 0;
        isUnisex = row.unisex != 0;
        StringUtils.Parse(row.hideOther, ',', out uint[]? hidden);
        hideOther = hidden == null ? null : Array.ConvertAll(hidden, static t => (PartTypeEnum)t);
        mountPoint = row.mountPoint ?? string.Empty;
        StringUtils.Parse(row.notControlAnimation, ',', out int[]? control);
        animationCtrl.ctrlType = control is { Length: > 0 } ? (AnimationCtrlEnum)control[0] : AnimationCtrlEnum.Default;
        animationCtrl.actionType = control is { Length: > 1 } ? [.. control[1..]] : [];
        StringUtils.Parse(row.fadeRange, out fadeRange);
        StringUtils.Parse(row.offset1, out EffectPosition);
        StringUtils.Parse(row.offset2, out EffectRotation);
        StringUtils.Parse(row.offset3, out Position);
        StringUtils.Parse(row.offset4, out Rotation);
        partEffectShowId = row.partEffectShowId;
        color = StringUtils.Parse(row.color, out Color tint) ? tint : null;
        rimColor = StringUtils.Parse(row.rimColor, out Color rim) ? rim : null;
    }

    /// <summary>
    /// The template and texture paths of the part's slot folder: model text m gives
    /// folder/m/Male.prefab and folder/m/Female.prefab, texture text t folder/t/Male.png and
    /// folder/t/Female.png, for the slots that have them. An empty text gives no path. A hair part
    /// without either text shows no hair; a career form's weapon starts invisible (scale 0).
    /// </summary>
    public void SetAssetPath(string m, string t, PartTypeEnum type)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(t);
        var (folder, hasModel, hasTexture) = FolderOf(type);
        if (hasModel && m.Length > 0)
        {
            modelPathMale = TableCellPath.Checked(folder + m + "/Male.prefab", TableName, id);
            modelPathFemale = TableCellPath.Checked(folder + m + "/Female.prefab", TableName, id);
        }

        if (hasTexture && t.Length > 0)
        {
            texturePathMale = TableCellPath.Checked(folder + t + "/Male.png", TableName, id);
            texturePathFemale = TableCellPath.Checked(folder + t + "/Female.png", TableName, id);
        }

        if (type == PartTypeEnum.Hair)
        {
            noHair = m.Length == 0 && t.Length == 0;
        }

        if (type == PartTypeEnum.TransformWeapon)
        {
            Scale = Vector3.Zero;
        }

        if (modelPathFemale != null && modelPathMale != null)
        {
            animationClipFemale = modelPathFemale.Replace(".prefab", "Clip/{0}.anim", StringComparison.Ordinal);
            animationClipMale = modelPathMale.Replace(".prefab", "Clip/{0}.anim", StringComparison.Ordinal);
        }
    }

    /// <summary>The template path for a model gender: the female one for unisex parts and for genders other than male.</summary>
    public string? GetAssetPath(ModelData.GenderEnum gender) => UsesMale(gender) ? modelPathMale : modelPathFemale;

    public string? GetAssetPath(int gender) => GetAssetPath((ModelData.GenderEnum)gender);

    public string? GetTexturePath(ModelData.GenderEnum gender) => UsesMale(gender) ? texturePathMale : texturePathFemale;

    public string? GetAnimationClipPath(ModelData.GenderEnum gender) => UsesMale(gender) ? animationClipMale : animationClipFemale;

    /// <summary>The gender whose clips the part's animator loads.</summary>
    public ModelData.GenderEnum GetGender(ModelData.GenderEnum modelGender) =>
        modelGender is ModelData.GenderEnum.None or ModelData.GenderEnum.Female || isUnisex ? ModelData.GenderEnum.Female : ModelData.GenderEnum.Male;

    /// <summary>A member-by-member copy; arrays, lists and the animation control stay shared.</summary>
    public PartData Clone() => (PartData)MemberwiseClone();

    private bool UsesMale(ModelData.GenderEnum gender) =>
        !isUnisex && gender is not (ModelData.GenderEnum.None or ModelData.GenderEnum.Female);

    private static (string Folder, bool HasModel, bool HasTexture) FolderOf(PartTypeEnum type) => type switch
    {
        PartTypeEnum.Clothes => (PlayerFolder + "Clothes/", true, false),
        PartTypeEnum.Hat => (PlayerFolder + "Hat/", true, false),
        PartTypeEnum.Back => (PlayerFolder + "Back/", true, false),
        PartTypeEnum.Hair => (PlayerFolder + "Hair/", true, true),
        PartTypeEnum.Face => (PlayerFolder + "Face/", true, true),
        PartTypeEnum.Ear => (PlayerFolder + "Ear/", true, false),
        PartTypeEnum.WeaponRight or PartTypeEnum.WeaponLeft or PartTypeEnum.Cannon or PartTypeEnum.TransformWeapon or PartTypeEnum.ViceWeapon =>
            (PlayerFolder + "Weapon/", true, false),
        PartTypeEnum.Eye => (PlayerFolder + "Eye/", false, true),
        PartTypeEnum.Mouth => (PlayerFolder + "Mouth/", false, true),
        PartTypeEnum.Tail => (PlayerFolder + "Tail/", true, false),
        PartTypeEnum.Glass => (PlayerFolder + "Glass/", true, false),
        PartTypeEnum.MouthWidget => (PlayerFolder + "MouthWidget/", true, false),
        _ => (PlayerFolder + "Other/", true, false),
    };

    /// <summary>How the part's animator is driven.</summary>
    public class AnimationCtrlClass
    {
        public AnimationCtrlEnum ctrlType;

        /// <summary>The actions whose trigger fires a part driven by trigger.</summary>
        public List<int> actionType = [];
    }
}
