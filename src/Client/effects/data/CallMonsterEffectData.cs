using System.Numerics;
using Engine;
using NConfig;

namespace Assets.Scripts.Effect.Data;

#pragma warning disable IDE1006, CA1051 // The record keeps the field names of its table's columns.

/// <summary>
/// How the effects of one summoning skill level fly from the summoner to where the monsters appear:
/// the flying effect, its path (a parabola or a bezier curve with two jittered control points) and
/// the effects shown at each landing point.
/// </summary>
public sealed class CallMonsterEffectData
{
    public uint id;
    public uint level;
    public uint ballisticEffectId;
    public BalllisticEnum ballisticType;
    public Vector2 bezierCtrl1;
    public Vector2 bezierCtrlRandom1;
    public Vector2 bezierCtrl2;
    public Vector2 bezierCtrlRandom2;
    public uint[]? destinationEffectId;

    public CallMonsterEffectData(X_monster_effect_configuration row)
    {
        ArgumentNullException.ThrowIfNull(row);
        InitWithMonsterEffectConfiguration(row);
    }

    /// <summary>The flight's path shape.</summary>
    public enum BalllisticEnum
    {
        Parabola = 0,
        Bezier = 1,
    }

    public uint Id => id;

    public uint Level => level;

    public BalllisticEnum Type => ballisticType;

    public uint BallisticEffectId => ballisticEffectId;

    public uint[]? DestinationEffectId => destinationEffectId;

    /// <summary>The first control point with a fresh random jitter within its range on each read.</summary>
    public Vector2 BezierCtrl1 => Jitter(bezierCtrl1, bezierCtrlRandom1);

    /// <summary>The second control point with a fresh random jitter within its range on each read.</summary>
    public Vector2 BezierCtrl2 => Jitter(bezierCtrl2, bezierCtrlRandom2);

    private static Vector2 Jitter(Vector2 point, Vector2 range) =>
        new(point.X + SharedRandom.Range(-range.X, range.X), point.Y + SharedRandom.Range(-range.Y, range.Y));

    private void InitWithMonsterEffectConfiguration(X_monster_effect_configuration row)
    {
        id = (uint)row.skillId;
        level = (uint)row.level;
        ballisticType = (BalllisticEnum)row.type;
        ballisticEffectId = (uint)row.ballistic;
        StringUtils.Parse(row.ctrl1, out bezierCtrl1);
        StringUtils.Parse(row.ctrlRandom1, out bezierCtrlRandom1);
        StringUtils.Parse(row.ctrl2, out bezierCtrl2);
        StringUtils.Parse(row.ctrlRandom2, out bezierCtrlRandom2);
        destinationEffectId = StringUtils.Parse(row.destination, ',', out uint[]? destinations) ? destinations : null;
    }
}
