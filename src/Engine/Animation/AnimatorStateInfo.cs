namespace Engine.Animation;

/// <summary>
/// The state an animator layer is in: its name, the clip's length in seconds, the normalized time
/// (1 per clip length played, growing past 1) and whether the clip loops.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
