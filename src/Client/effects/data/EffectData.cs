using System.Numerics;
using NConfig;

namespace Assets.Scripts.Effect.Data;

#pragma warning disable IDE1006, CA1051 // The effect record keeps the field names the effect views and the fight code read.

/// <summary>
/// One row of the effect table, parsed once. Records are shared by every view of their effect id
/// and never change after parsing.
/// </summary>
public sealed partial class EffectData
{
    /// <summary>Where effect templates given by a bare name live.</summary>
    private const string SkillEffectFolder = "Assets/Res/Effect/Skill/";

    /// <summary>The mount point that puts an effect on the top UI layer.</summary>
    private const string UIMountPoint = "UI";

    public uint id;

    /// <summary>The start delay range in seconds: x to y.</summary>
    public Vector2 delay;

    /// <summary>The object template; empty for a view without a visual.</summary>
    public string assetPath = string.Empty;

    public List<string>? animationName;
    public TextureTypeEnum textureType;
    public float duration;
    public float fadeIn;
    public float fadeOut;
    public DepthEnum depth;

    /// <summary>The role attach point; empty places the effect in the scene, "UI" on the top UI layer.</summary>
    public string mountPoint = string.Empty;

    public PositionClass? position;
    public RotateInfo? rotate;
    public Vector2 size;

    /// <summary>The effects this one displaces on its role.</summary>
    public List<uint>? mutexId;

    public bool enableOverlay;
    public DisappearClass? disappear;
    public ScaleClass? scale;
    public AdditiveColorClass? additiveColor;
    public bool useSyncLoading;
    public float blinkStartTime;
    public HideClass? hide;

    /// <summary>The effect ends only with its life time; removal requests leave it alone.</summary>
    public bool removeByLifeTimeEnd;

    public float speed = 1f;
    public bool ignoreFPSProtect;
    public bool isLayerClose2D;
    public bool isLayerUI;

    public EffectData(X_effect row)
    {
        ArgumentNullException.ThrowIfNull(row);
        InitWithEffect(row);
    }

    private void InitWithEffect(X_effect row)
    {
        id = (uint)row.id;
        assetPath = CompleteAssetPath(row.assetPath);
        animationName = StringUtils.Parse(row.animation, ',', out string[]? names) && names != null ? [.. names] : null;
        textureType = (TextureTypeEnum)row.textureType;
        StringUtils.Parse(row.size, out size);
        delay = DelayOf(Floats(row.delay));
        duration = row.duration;
        fadeIn = row.fadeIn;
        fadeOut = row.fadeOut;
        depth = (DepthEnum)row.depth;
        mountPoint = row.mountPoint ?? string.Empty;
        isLayerUI = mountPoint == UIMountPoint;
        position = PositionClass.Of(Floats(row.position));
        rotate = RotateInfo.Of(Floats(row.rotate));
        StringUtils.Parse(row.mutexId, ',', out uint[]? mutex);
        mutexId = mutex == null ? null : [.. mutex];
        enableOverlay = row.enableOverlay != 0;
        disappear = DisappearClass.Of(Floats(row.disappear));
        scale = ScaleClass.Of(Floats(row.scale));
        additiveColor = AdditiveColorClass.Of(Floats(row.additiveColor));
        useSyncLoading = row.useSyncLoading != 0;
        if (!string.IsNullOrEmpty(row.blinkStartTime) && StringUtils.Parse(row.blinkStartTime, out float blink))
        {
            blinkStartTime = blink;
        }

        hide = HideClass.Of(Floats(row.hide));
        removeByLifeTimeEnd = row.removeByLifeTime != 0 && duration != 0;
        speed = row.speed == 0 ? 1f : row.speed;
        ignoreFPSProtect = row.ignoreFPSProtect != 0;
        isLayerClose2D = row.isLayerClose2D != 0;
    }

    private static string CompleteAssetPath(string? cell)
    {
        var path = cell ?? string.Empty;
        return path.Length == 0 || path.StartsWith("Assets", StringComparison.Ordinal) ? path : SkillEffectFolder + path + ".prefab";
    }

    /// <summary>Two numbers give the range (first, second); any other non-empty list (first, first).</summary>
    private static Vector2 DelayOf(float[]? numbers) => numbers switch
    {
        null or [] => Vector2.Zero,
        [var from, var to] => new Vector2(from, to),
        _ => new Vector2(numbers[0], numbers[0]),
    };

    private static float[]? Floats(string? cell)
    {
        StringUtils.Parse(cell, ',', out float[]? numbers);
        return numbers;
    }

    /// <summary>How the effect uses its owner's texture.</summary>
    public enum TextureTypeEnum
    {
        None = 0,
        UseOwnerTexture = 1,
        AddToOwner = 2,
    }

    /// <summary>Where the effect sits in depth relative to its role and the scene.</summary>
    public enum DepthEnum
    {
        None = 0,
        SelfFront = 1,
        AllBack = 2,
        SelfBack = 3,
        AllFront = 4,
    }
}
