using Engine;

/// <summary>
/// The stand-in of a 2D skeletal animation graphic of the UI: it knows its animations by name and
/// length and runs them on tracks in game time, reporting each one's completion (a looping one at
/// the end of every turn). It draws no skeleton.
/// </summary>
public sealed class SkeletonGraphic : Component
{
    /// <summary>The animations by name, with their lengths in seconds.</summary>
    public Dictionary<string, float> Animations { get; } = [];

    public SkeletonAnimationState AnimationState { get; } = new();

    protected override void OnCreated() => AnimationState.LengthOf = LengthOf;

    protected override void OnUpdate() => AnimationState.Update(GameTime.DeltaTime);

    private float LengthOf(string animation) => Animations.GetValueOrDefault(animation, 0f);
}
