/*
 * Defines the value types a skill stage is made of: enumerations for its closed choices, and small
 * records for movement, camera, effect timing and looks. The stage's read methods cast row numbers
 * straight to three of the enumerations, so the member numbers are the table's own codes and must
 * not be renumbered. The records are held through nullable fields, where null means the stage
 * lacks that feature. MoveData is the one with logic built on it: SkillData.GetMoveDistance picks
 * its rule by the trigger type.
 */
using System.Numerics;
using Engine.Rendering;

namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051, CA1034, CA1720 // The stage records keep the field names the scripts and the fights use.

// The nested records and enumerations of a skill stage.
public sealed partial class ChildSkillData
{
    /// <summary>
    /// RemoteSkillData nests another enumeration of this name with other numbers: 1 is HitTimesEnd
    /// here but Collision there, so a value must not be cast from one to the other.
    /// </summary>
    public enum FinishTypeEnum
    {
        AnimationEnd = 0,
        HitTimesEnd = 1,
        ChantEnd = 2,
        MoveEnd = 3,
        ShootEnd = 4,
        CollectEnd = 5,
        GuideEnd = 6,
        TimesUp = 7,
    }

    public enum EaseEnum
    {
        Out = 0,
        Linear = 1,
        In = 2,
    }

    public enum DeadEffectEnum
    {
        None = 0,
        HitFly = 1,
        Broken = 2,
        BrokenFly = 3,
        Drop = 4,
    }

    public enum ConnectionEnum
    {
        None = 0,
        Bezier = 1,
        Laser = 2,
        BezierMultiLine = 3,
        StraightMultiLine = 4,
        StraightLine = 5,
    }

    /// <summary>A movement of the attacker or of the target during the stage; distances in map units.</summary>
    public sealed class MoveData
    {
        /// <summary>
        /// GetMoveDistance branches on this. With base move 3, centres 5 apart and target width 2,
        /// the gap is 4: Always gives 3, OverDistance and ToTarget give 4, and UseNextSkillRange
        /// with a next range of 1.5 gives 2.5. Without a target width OverDistance gives 0 and the
        /// others fall back to the base move.
        /// </summary>
        public enum TriggerType
        {
            Always = 0,
            OverDistance = 1,
            ToTarget = 2,
            UseNextSkillRange = 3,
        }

        public enum Direction
        {
            None = 0,
            Foward = 1,
            Back = 2,
            Left = 3,
            Right = 4,
            Random = 5,
        }

        public EaseEnum ease;
        public TriggerType triggerType;
        public float delay;
        /// <summary>
        /// Multiplies the distance in GetMoveDistance: distance 2 with times 3 is a base move of 6,
        /// and times 0 is none.
        /// </summary>
        public int times;
        public float duration;
        public float distance;
        /// <summary>
        /// Used as it stands in PvP state. A 0 here means no base move; it does not fall back to
        /// the normal distance as SkillRangeClass.SetDistance does.
        /// </summary>
        public float pvpDistance;
        public Direction direction;
        public Direction joystickDirection;
        public Direction searchPathDirection;
        public float jumpHeight;
    }

    /// <summary>A camera shake or zoom: when it starts, how strong, how long and for whom.</summary>
    public sealed class CameraData
    {
        /// <summary>What starts the camera move.</summary>
        public enum Trigger
        {
            None = 0,
            Beginning = 1,
            HitFrame = 2,
            Hit = 3,
        }

        public Trigger trigger;
        public float delay;
        public Vector2 amplitude;
        public float attenuation;
        public float peroid;
        public float zoominTime;
        public float zoomoutTime;
        public float holdTime;
        public uint times;
        public bool onlyMe;
    }

    /// <summary>
    /// Filled from a cell of exactly two numbers, interval first, then rate.
    /// </summary>
    public sealed class ActionSpeedData
    {
        public float interval;
        public float rate;
    }

    public sealed class EffectTriggerInfo
    {
        public float delay;
        public float interval;
        public int times;
        public bool isOneByOne;
    }

    public sealed class HighlightClass
    {
        public bool isShowTarget;
        public uint effectId;
    }

    public sealed class AdditiveColorClass
    {
        public uint partType;
        public Color color;
        public float time;
    }

    public sealed class GhostClass
    {
        public float delay;
        public float interval;
        public float duration;
        public Color color;
    }

    public sealed class BlurClass
    {
        public float delay;
        public float duration;
    }
}
