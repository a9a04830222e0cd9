using System.Numerics;
using Engine.Rendering;

namespace Assets.Scripts.Effect.Data;

#pragma warning disable IDE1006, CA1051 // The effect record keeps the field names the effect views and the fight code read.

// The structured cells of an effect row: each is made from the cell's numbers only when the
// cell has the exact count its kind needs, else the record has none (or zero values).
public sealed partial class EffectData
{
    /// <summary>How the effect is placed relative to its role.</summary>
    public enum PositionEnum
    {
        None = 0,
        UseAttackPosition = 1,
        Random = 2,
        Add = 3,
        UseMovePosition = 4,
        Percentage = 5,
    }

    /// <summary>How the effect is turned.</summary>
    public enum RotateType
    {
        None = 0,
        Rotate = 1,
        DependMotion = 2,
        RotateAndDependMotion = 3,
        TowardHurt = 4,
        Random = 5,
        Zero = 6,
        RandomInPerspective = 7,
        RotateByConfig = 8,
    }

    /// <summary>How the effect is scaled.</summary>
    public enum ScaleEnum
    {
        None = 0,
        Width = 1,
        Height = 2,
        Bigger = 3,
        Smaller = 4,
        Skill = 5,
        Config = 6,
    }

    /// <summary>How long the effect hides its owner.</summary>
    public enum HideTimeEnum
    {
        None = 0,
        Forever = 1,
        DpendLifeTime = 2,
    }

    /// <summary>What of its owner the effect hides.</summary>
    public enum HideTypeEnum
    {
        Both = 0,
        Model = 1,
        Shadow = 2,
    }

    /// <summary>The placement type and its offset in map units.</summary>
    public sealed class PositionClass
    {
        public PositionEnum type;
        public Vector3 offset;

        /// <summary>The type is the first number; the offset is read only for Random, Add and Percentage with exactly four numbers.</summary>
        internal static PositionClass? Of(float[]? numbers)
        {
            if (numbers is not { Length: > 0 })
            {
                return null;
            }

            var result = new PositionClass { type = (PositionEnum)(int)numbers[0] };
            if (result.type is PositionEnum.Random or PositionEnum.Add or PositionEnum.Percentage && numbers.Length == 4)
            {
                result.offset = new Vector3(numbers[1], numbers[2], numbers[3]);
            }

            return result;
        }
    }

    /// <summary>The rotation type, its angles in degrees and its repetition interval in seconds.</summary>
    public sealed class RotateInfo
    {
        public RotateType type;
        public Vector3 degree;
        public float interval;

        internal static RotateInfo? Of(float[]? numbers)
        {
            if (numbers is not { Length: > 0 })
            {
                return null;
            }

            var result = new RotateInfo { type = (RotateType)(int)numbers[0] };
            switch (result.type, numbers.Length)
            {
                case (RotateType.Rotate, 5):
                    result.degree = new Vector3(numbers[1], numbers[2], numbers[3]);
                    result.interval = numbers[4];
                    break;
                case (RotateType.Random or RotateType.RotateByConfig, 4):
                    result.degree = new Vector3(numbers[1], numbers[2], numbers[3]);
                    break;
                case (RotateType.RandomInPerspective, 2):
                    result.degree = new Vector3(0f, numbers[1], 0f);
                    break;
            }

            return result;
        }
    }

    /// <summary>Whether a stopping effect leaves its parent, and how long it lingers.</summary>
    public sealed class DisappearClass
    {
        public bool isRemoveFromParent;
        public float time;

        internal static DisappearClass? Of(float[]? numbers) =>
            numbers is [var flag, var time] ? new DisappearClass { isRemoveFromParent = flag == 1, time = time } : null;
    }

    /// <summary>The scale rule and its per-axis values.</summary>
    public sealed class ScaleClass
    {
        public ScaleEnum type;
        public Vector3 value;

        internal static ScaleClass? Of(float[]? numbers) =>
            numbers is [var type, var x, var y, var z] ? new ScaleClass { type = (ScaleEnum)(int)type, value = new Vector3(x, y, z) } : null;
    }

    /// <summary>The rim-colour rule: twinkling or not, its ramp interval and the colour.</summary>
    public sealed class AdditiveColorClass
    {
        public bool isTwinkle;
        public float interval;
        public Color color;

        internal static AdditiveColorClass? Of(float[]? numbers) =>
            numbers is [var twinkle, var interval, var r, var g, var b]
                ? new AdditiveColorClass { isTwinkle = twinkle == 1, interval = interval, color = new Color(r / 255f, g / 255f, b / 255f, 1f) }
                : null;
    }

    /// <summary>How long and what of its owner the effect hides.</summary>
    public sealed class HideClass
    {
        public HideTimeEnum hideTime;
        public HideTypeEnum hideType;

        internal static HideClass? Of(float[]? numbers) =>
            numbers is [var time, var type] ? new HideClass { hideTime = (HideTimeEnum)(int)time, hideType = (HideTypeEnum)(int)type } : null;
    }
}
