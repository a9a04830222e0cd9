#pragma warning disable IDE1006, CA1051 // The record keeps the field names the scripts and the role model use.
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Engine.Rendering;

/// <summary>
/// The look of one role: which object template to load, its size, scale and gender, the parts it
/// wears with the part effects per part type, and its rendering flags.
/// </summary>
public class ModelData
{
    /// <summary>The body-and-animation model of a player's career, or the monster definition's icon id.</summary>
    public uint Id;

    /// <summary>The head icon id, kept for the scripts.</summary>
    public uint HeadId;

    /// <summary>The path pattern of clips loaded one by one ({0} the clip name); set only where <see cref="HasAnimationClip"/> is false.</summary>
    public string? AnimationClipPath;

    /// <summary>Width and height of the role in map units.</summary>
    public Vector2 Size;

    /// <summary>Scale of the role's shadow.</summary>
    public Vector3 ShadowSize;

    public List<PartData>? parts;

    public Dictionary<PartData.PartTypeEnum, PartEffectData>? partEffectDataHash;

    public GenderEnum Gender;

    public Vector3 Scale = Vector3.One;

    /// <summary>The body part a player wears when no clothes part is given.</summary>
    public uint DefaultBody;

    /// <summary>When set and the model is not in a UI view, the parts actually shown instead of <see cref="Parts"/>.</summary>
    public List<PartData>? PartsInScene;

    public bool IsInUI;

    public bool DontShowBornEffectInUI;

    /// <summary>The child that turns with the heading; empty = the whole model turns.</summary>
    public string RotationRoot = string.Empty;

    public bool NotFade;

    public bool UseSyncLoad;

    public bool Use2DRotate;

    /// <summary>The template carries its own clips; false means they load one by one from <see cref="AnimationClipPath"/>.</summary>
    public bool HasAnimationClip = true;

    public bool FurRenderInUI;

    /// <summary>The glow outline; none when null.</summary>
    public GlowInfo? Glow;

    /// <summary>The model is built at once, not after the staggered creation delay.</summary>
    public bool CreateImmediate;

    public Func<string?>? assetPathCallback;

    public string? assetPath;

    public enum GenderEnum
    {
        None = 0,
        Male = 1,
        Female = 2,
    }

    /// <summary>The object template path; computed once through the callback when none was set.</summary>
    public string? AssetPath
    {
        get
        {
            if (assetPath == null && assetPathCallback != null)
            {
                assetPath = assetPathCallback();
            }

            return assetPath;
        }

        set => assetPath = value;
    }

    public Func<string?>? AssetPathCallback
    {
        set => assetPathCallback = value;
    }

    /// <summary>The worn parts in the order they were added.</summary>
    public List<PartData> Parts => parts ??= [];

    /// <summary>The part effect in force per part type.</summary>
    public Dictionary<PartData.PartTypeEnum, PartEffectData> PartEffectDataHash => partEffectDataHash ??= [];

    public uint GenderForLua
    {
        get => (uint)Gender;
        set => Gender = (GenderEnum)value;
    }

    /// <summary>True while the part list was never made, or when a worn part is temporary.</summary>
    public bool IsArmedTemporary => parts == null || parts.Exists(static p => p.isTemporary);

    /// <summary>Empties the parts and the part effects.</summary>
    public void PartsClear()
    {
        Parts.Clear();
        PartEffectDataHash.Clear();
    }

    /// <summary>
    /// A member-by-member copy that builds its own part list on first use; the part-effect map, the
    /// glow and the asset-path callback stay shared with this model.
    /// </summary>
    public ModelData Clone()
    {
        var copy = (ModelData)MemberwiseClone();
        copy.parts = null;
        copy.PartsInScene = null;
        return copy;
    }

    /// <summary>The glow outline handed to the toon shader.</summary>
    public class GlowInfo
    {
        public Color color;
        public float width;
    }
}
