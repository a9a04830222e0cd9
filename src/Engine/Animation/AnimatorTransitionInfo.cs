namespace Engine.Animation;

/// <summary>The transition an animator layer is in: its name ("AnyState -> " + the next state, empty for none) and how far it has gone (0 to 1).</summary>
public readonly record struct AnimatorTransitionInfo(string Name, float NormalizedTime)
{
    public bool IsName(string name) => Name == name;
}
