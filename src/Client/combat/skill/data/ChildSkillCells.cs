using System.Numerics;
using Engine.Rendering;
using NConfig;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Assets.Scripts.Skill.Data;

/// <summary>The number layouts of the stage table's multi-number cells; a cell with another count gives no record.</summary>
internal static class ChildSkillCells
{
    private const float ColourScale = 1f / 255f;

    /// <summary>ease, trigger, delay, times, duration, distance, PvP distance, the three directions, jump height.</summary>
    public static MoveData? AttackerMove(string? cell) => TableLists.Floats(cell, 11) is not { } n ? null : new MoveData
    {
        ease = (EaseEnum)(int)n[0],
        triggerType = (MoveData.TriggerType)(int)n[1],
        delay = n[2],
        times = (int)n[3],
        duration = n[4],
        distance = n[5],
        pvpDistance = n[6],
        direction = (MoveData.Direction)(int)n[7],
        joystickDirection = (MoveData.Direction)(int)n[8],
        searchPathDirection = (MoveData.Direction)(int)n[9],
        jumpHeight = n[10],
    };

    /// <summary>ease, delay, duration, jump height.</summary>
    public static MoveData? TargetMove(string? cell) => TableLists.Floats(cell, 4) is not { } n ? null : new MoveData
    {
        ease = (EaseEnum)(int)n[0],
        delay = n[1],
        duration = n[2],
        jumpHeight = n[3],
    };

    /// <summary>trigger, delay, amplitude x and y, period, times, only-me (1), attenuation.</summary>
    public static CameraData? CameraShake(string? cell) => TableLists.Floats(cell, 8) is not { } n ? null : new CameraData
    {
        trigger = (CameraData.Trigger)(int)n[0],
        delay = n[1],
        amplitude = new Vector2(n[2], n[3]),
        peroid = n[4],
        times = (uint)n[5],
        onlyMe = n[6] == 1,
        attenuation = n[7],
    };

    /// <summary>trigger, delay, amplitude (both axes), zoom-in, hold and zoom-out times, times, only-me (1).</summary>
    public static CameraData? CameraZoomin(string? cell) => TableLists.Floats(cell, 8) is not { } n ? null : new CameraData
    {
        trigger = (CameraData.Trigger)(int)n[0],
        delay = n[1],
        amplitude = new Vector2(n[2], n[2]),
        zoominTime = n[3],
        holdTime = n[4],
        zoomoutTime = n[5],
        times = (uint)n[6],
        onlyMe = n[7] == 1,
    };

    /// <summary>show-target (1), effect id.</summary>
    public static HighlightClass? Highlight(string? cell) =>
        TableLists.Floats(cell, 2) is [var show, var effect] ? new HighlightClass { isShowTarget = show == 1, effectId = (uint)effect } : null;

    /// <summary>delay, interval, times, one-by-one (1).</summary>
    public static EffectTriggerInfo? EffectTrigger(string? cell) => TableLists.Floats(cell, 4) is not { } n ? null : new EffectTriggerInfo
    {
        delay = n[0],
        interval = n[1],
        times = (int)n[2],
        isOneByOne = n[3] == 1,
    };

    /// <summary>part type, r, g, b (0–255), time; opaque.</summary>
    public static AdditiveColorClass? AdditiveColor(string? cell) => TableLists.Floats(cell, 5) is not { } n ? null : new AdditiveColorClass
    {
        partType = (uint)n[0],
        color = new Color(n[1] * ColourScale, n[2] * ColourScale, n[3] * ColourScale, 1f),
        time = n[4],
    };

    /// <summary>delay, interval, duration, r, g, b, a (0–255).</summary>
    public static GhostClass? Ghost(string? cell) => TableLists.Floats(cell, 7) is not { } n ? null : new GhostClass
    {
        delay = n[0],
        interval = n[1],
        duration = n[2],
        color = new Color(n[3] * ColourScale, n[4] * ColourScale, n[5] * ColourScale, n[6] * ColourScale),
    };
}
