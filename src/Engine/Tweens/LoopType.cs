namespace Engine.Tweens;

/// <summary>How a tween that runs more than once begins each further loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs again from the start value.</summary>
    Restart,

    /// <summary>Every second loop runs back from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Every loop goes on from where the last one ended by the same change.</summary>
    Incremental,
}
