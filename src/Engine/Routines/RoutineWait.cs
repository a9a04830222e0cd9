namespace Engine;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    Frames,
    Seconds,
    Condition,
    Operation,
    EndOfFrame,
}
