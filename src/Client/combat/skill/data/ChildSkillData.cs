namespace Assets.Scripts.Skill.Data;

#pragma warning disable IDE1006, CA1051 // The skill records keep the field names the scripts and the fights use.

/// <summary>
/// One stage of a skill. What it holds now: its camera record, which monster definitions also use
/// for the shake and zoom played when a role appears; the stage's own columns come with the skill tables.
/// </summary>
public sealed class ChildSkillData
{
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
        public System.Numerics.Vector2 amplitude;
        public float attenuation;
        public float peroid;
        public float zoominTime;
        public float zoomoutTime;
        public float holdTime;
        public uint times;
        public bool onlyMe;
    }
}
