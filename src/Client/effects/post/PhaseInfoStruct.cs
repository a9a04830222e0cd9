namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // A value record whose fields the blur reads and writes in place.

/// <summary>The state of a three-phase radial blur: its phase and the times and fade of each phase.</summary>
public struct PhaseInfoStruct
{
    public bool isMultiPhase;
    public PhaseEnum phase;
    public float enterDuration;

    /// <summary>The share of the full strength the enter phase falls to, and the hold keeps.</summary>
    public float enterFadeValue;
    public float holdTime;
    public float fadeoutTime;
}
