namespace Assets.Scripts.MiniWorld;

public sealed partial class MiniWorldMediator
{
    /// <summary>Where the round stands.</summary>
    public enum StateEnum
    {
        /// <summary>Between rounds: the next walk is planned on the next tick.</summary>
        None = 0,

        /// <summary>The party walks toward the next meeting point.</summary>
        Idle = 1,

        /// <summary>A monster stands ahead; the party walks up to it.</summary>
        Contact = 2,

        /// <summary>The fight plays; the view ends it by its own timers.</summary>
        Fight = 3,

        /// <summary>An acceleration run: double speed toward three monsters, then the knock-away.</summary>
        Accelerate = 4,

        /// <summary>The fight is over; after the hold the monster is removed.</summary>
        RoundEnd = 5,
    }
}
