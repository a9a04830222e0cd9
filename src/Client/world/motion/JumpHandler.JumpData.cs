namespace Assets.Scripts.Motion;

public sealed partial class JumpHandler
{
#pragma warning disable IDE1006 // The entry's field names are the ones its readers use.

    /// <summary>One jump; pooled.</summary>
    public sealed class JumpData : PooledEntry
    {
        /// <summary>The start step has run.</summary>
        public bool isStart;

        /// <summary>Seconds of each half of the jump (rise or fall).</summary>
        public float duration;

        /// <summary>Seconds since the jump was started, delay included.</summary>
        public float elapse;

        /// <summary>Seconds to wait before the rise.</summary>
        public float delay;

        /// <summary>Rising.</summary>
        public bool isUpPhase;

        /// <summary>The height the rise starts from; from the crest on, the height the fall starts from.</summary>
        public float startHeight;

        /// <summary>How far the rise goes up, in map units.</summary>
        public float jumpHeight;

        public IMovable? jumper;
    }
}
